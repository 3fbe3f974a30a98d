using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Boats;

/// <summary>Lets a wreck settle into the water: it goes down and lists until it rests on the bottom.</summary>
public sealed class Sinking : Behaviour
{
    public float Depth = 0.6f;
    public float Rate = 0.2f;
    public Vector3 List = new(-9f, 0f, 14f);

    [NonCopied] private float sunk;
    [NonCopied] private Quaternion start;

    protected override void Start() => start = Transform.Rotation;

    protected override void Update()
    {
        if (sunk >= Depth) return;
        float step = MathF.Min(Rate * Time.DeltaTime, Depth - sunk);
        sunk += step;
        Transform.Position -= new Vector3(0f, step, 0f);
        Transform.Rotation = start * Quat.Euler(List * (sunk / Depth));
    }
}
