using System.Collections;
using System.Globalization;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>
/// The loading screen: loads a scene in the background, counts up to at most "99%", holds "99%" with the bar at
/// 0.98 for 15 frames, then fills the bar and lets the scene switch. Serves the menu and the battle.
/// </summary>
public sealed class LoadingScreen : Behaviour, ISceneLoader
{
    /// <summary>A background load holds its progress here until activation is allowed.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>Frames spent at "99%" before the switch, minus one.</summary>
    public const int HoldFrames = 14;

    public Text? PercentageLoaded;
    public Image? LoadingBar;
    public GameObject?[] Objs = [];
    public bool Loaded;

    /// <summary>Frames spent at "99%"; starts at 0 with the scene and is never reset.</summary>
    public int Counter;
    public bool NextPressed;

    [NonCopied] private bool loading;

    protected override void OnEnable()
    {
        Loaded = false;
        foreach (var o in Objs)
        {
            if (o != null) o.SetActive(false);
        }
    }

    [Receives("start_loading")]
    public void LoadScene(string sceneName)
    {
        // A second press while a load runs must not start a second load.
        if (loading) return;
        loading = true;
        StartCoroutine(Load(sceneName));
    }

    /// <summary>Loads the scene that is active now again (the battle's restart).</summary>
    [Receives("start_loading_loaded")]
    public void ReloadCurrentScene() => LoadScene(World.Current.Scenes.ActiveScene.Name);

    public void OnClickNextPressed()
    {
        if (Loaded) NextPressed = true;
    }

    private IEnumerator Load(string scene)
    {
        yield return null;
        var op = World.Current.Scenes.LoadSceneAsync(scene);
        op.AllowSceneActivation = false;
        while (!op.IsDone && !Loaded)
        {
            float p = op.Progress;
            int percent = (int)(Scalar.Clamp01(p / HeldProgress) * 100f);
            SetFill(p);
            if (p != HeldProgress)
            {
                SetText(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }
            else if (Counter > HoldFrames)
            {
                Loaded = true;
                SetFill(1f);
                op.AllowSceneActivation = true;
            }
            else
            {
                SetFill(0.98f);
                Counter++;
                SetText("99%");
            }
            yield return null;
        }
    }

    private void SetFill(float f)
    {
        if (LoadingBar != null) LoadingBar.FillAmount = f;
    }

    private void SetText(string s)
    {
        if (PercentageLoaded != null) PercentageLoaded.Value = Localisation.LocalisedCaption.Localise(s);
    }
}
