using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>
/// On the root of every environment (tagged "env"): where enemies start, where the player's gun stands, and the
/// environment's wishes for fog and birds.
/// </summary>
public sealed class EnvironmentStartPoints : Behaviour
{
    /// <summary>Enemy start points; the wave spawner moves them to the boat spawn points as waves land.</summary>
    public Transform[] ArrayEnemyPos = [];

    public Transform? PlayerStartPos;

    /// <summary>This environment wants the lowest fog density.</summary>
    public bool ShouldNotFog;

    /// <summary>Bird flight speed range: X minimum, Y maximum.</summary>
    public Vector2 SpeedOfBird = new(3.5f, 5f);

    public float SpeedOfChasing = 4f;

    /// <summary>Yaw limits of the hand-gun aim: X the maximum, Y the minimum, Z the yaw the start-up sweep turns to.</summary>
    public Vector3 RotXLimits = new(75f, -75f, 0f);

    /// <summary>Pitch limits of the hand-gun aim (positive looks up): X the maximum, Y the minimum.</summary>
    public Vector2 RotYLimits = new(15f, -40f);

    protected override void Awake()
    {
        if (PlayerStartPos == null) return;
        var player = GameObject.FindWithTag(Tags.Player);
        if (player == null)
        {
            Log.Warning("Player not found");
            return;
        }
        player.Transform.SetPositionAndRotation(PlayerStartPos.Position, PlayerStartPos.Rotation);
    }
}
