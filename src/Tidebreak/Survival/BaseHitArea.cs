using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// Places the base's hit area in front of the player's post once the environment has been laid out: a slab along
/// the face of the parapet, so the shots that come in lowest strike the base rather than the gunner.
/// </summary>
public sealed class BaseHitArea : Behaviour
{
    /// <summary>Placement relative to the player's start point, in its yaw frame.</summary>
    public Vector3 Offset = new(0f, -1.9f, 2.7f);

    protected override void Start()
    {
        var start = GameObject.FindWithTag(Tags.Env)?.GetComponent<EnvironmentStartPoints>()?.PlayerStartPos;
        if (start == null)
        {
            Log.Warning("BaseHitArea: no environment with a player start point; the base's hit area stays where it was built.");
            return;
        }
        var yaw = Quat.Euler(0f, start.EulerAngles.Y, 0f);
        Transform.SetPositionAndRotation(start.Position + Quat.Rotate(yaw, Offset), yaw);
    }
}
