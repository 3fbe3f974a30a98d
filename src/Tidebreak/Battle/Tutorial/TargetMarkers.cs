using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Battle.Tutorial;

/// <summary>
/// On the first three levels, at the start tap: a marker flies from the camera to every soldier on the beach, so a
/// new player sees where the targets are. Soldiers landing later get none.
/// </summary>
public sealed class TargetMarkers : Behaviour
{
    public const int LastLevelWithMarkers = 3;

    public GameObject? MarkerPrefab;
    public bool ShouldShowHelp = true;

    [Receives("custom_start")]
    public void BattleStarted()
    {
        var camera = Camera.Main?.GameObject ?? GameObject.FindWithTag(Tags.MainCamera);
        if (camera == null || MarkerPrefab == null || !ShouldShowHelp || BattleReferee.LevelNo > LastLevelWithMarkers) return;
        foreach (var soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            var marker = Instantiate(MarkerPrefab, camera.Transform.Position, System.Numerics.Quaternion.Identity);
            marker.GetComponent<MarkerFlight>()?.Follow(soldier);
        }
    }

    public void StopHelp()
    {
        ShouldShowHelp = false;
        GameObject.SetActive(false);
    }
}
