using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>Stands the close-up camera up the slope to the right of the gunner's post, looking across the beach.</summary>
public sealed class CloseupCamera : Behaviour
{
    public Vector3 Offset = new(30f, 9f, -14f);
    public Vector3 LookAt = new(-10f, 2f, 36f);

    protected override void Start()
    {
        var player = GameObject.FindWithTag(Tags.Player);
        var at = player != null ? player.Transform.Position : Vector3.Zero;
        Transform.Position = at + Offset;
        Transform.LookAt(at + LookAt);
    }
}
