namespace Tidebreak.Shared;

/// <summary>The loading screen that takes the player to another scene.</summary>
public interface ISceneLoader
{
    void LoadScene(string scene);
    void ReloadCurrentScene();
}
