using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>A flat mark lying on a surface (bullet hole, scorch, blood).</summary>
public struct Decal
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Size;
    public float Rotation;
    public Color Color;
    public ParticleSprite Sprite;
    public float Age;
    public float Lifetime;
}

/// <summary>Marks on surfaces, kept in a fixed ring (the oldest goes first) and faded out at the end of their life.</summary>
public static class Decals
{
    public const int Capacity = 256;

    public static void Spawn(Vector3 position, Vector3 normal, float size, Color color, float lifetime = 20f, ParticleSprite sprite = ParticleSprite.Puff)
    {
        var rs = World.Current.GetSystem<RenderSystem>();
        rs.AddDecal(new Decal
        {
            Position = position,
            Normal = Vec3.SafeNormalize(normal) is var n && n != Vector3.Zero ? n : Vector3.UnitY,
            Size = size,
            Rotation = World.Current.Clock.FrameCount * 47.3f % 360f,
            Color = color,
            Sprite = sprite,
            Lifetime = MathF.Max(0.01f, lifetime),
        });
    }
}
