using System.Numerics;
using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.battle;

/// <summary>
/// On the root of every environment (tagged "env"): where enemies start, where the player's gun stands, and the
/// environment's wishes for fog and birds.
/// </summary>
public sealed class array_start_pos : Behaviour
{
    /// <summary>Enemy start points; the wave spawner moves them to the boat spawn points as waves land.</summary>
    public Transform[] array_enemy_pos = [];

    public Transform? player_start_pos;

    /// <summary>This environment wants the lowest fog density.</summary>
    public bool should_not_fog;

    /// <summary>Bird flight speed range: X minimum, Y maximum.</summary>
    public Vector2 speed_of_bird = new(3.5f, 5f);

    public float speed_of_chasing = 4f;

    /// <summary>Yaw limits of the hand-gun aim: X the maximum, Y the minimum, Z the yaw the start-up sweep turns to.</summary>
    public Vector3 rot_x_limits = new(75f, -75f, 0f);

    /// <summary>Pitch limits of the hand-gun aim (positive looks up): X the maximum, Y the minimum.</summary>
    public Vector2 rot_y_limits = new(15f, -40f);

    protected override void Awake()
    {
        if (player_start_pos == null) return;
        var player = GameObject.FindWithTag(Tags.Player);
        if (player == null)
        {
            Log.Warning("Player not found");
            return;
        }
        player.Transform.SetPositionAndRotation(player_start_pos.Position, player_start_pos.Rotation);
    }
}
