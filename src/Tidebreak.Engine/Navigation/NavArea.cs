using System.Numerics;

namespace Tidebreak.Engine.Navigation;

public enum NavAreaShape
{
    /// <summary>A rectangle <see cref="NavArea.Size"/> (x by z) around <see cref="NavArea.Center"/>, flat in the object's plane.</summary>
    Box,

    /// <summary>The polygon <see cref="NavArea.Polygon"/> (local x, z) in the object's plane.</summary>
    Polygon,

    /// <summary>The box footprint with heights from <see cref="NavArea.Height"/> (world x, z → world y), such as a terrain.</summary>
    HeightField,
}

/// <summary>
/// Ground that agents may walk on, baked into the navigation grid. Rotating the object tilts a box or polygon into a
/// ramp. Where areas overlap the higher surface wins; an area with <see cref="Walkable"/> off cuts a hole instead
/// (water, cliffs). Changes take effect at the next bake (scene load, or the first query after an area changed).
/// </summary>
public sealed class NavArea : Behaviour
{
    public NavAreaShape Shape = NavAreaShape.Box;

    /// <summary>Local extent of the box footprint: x and z are used.</summary>
    public Vector3 Size = new(10f, 0f, 10f);

    /// <summary>Local centre of the footprint; its y is the surface height in the object's space.</summary>
    public Vector3 Center;

    /// <summary>Local (x, z) corners of a polygon area, in order.</summary>
    public Vector2[] Polygon = [];

    /// <summary>World height at a world (x, z) for a height-field area.</summary>
    public Func<float, float, float>? Height;

    public bool Walkable = true;

    protected internal override void OnEnable() => World.Current.GetSystem<NavigationSystem>().AddArea(this);
    protected internal override void OnDisable() => World.CurrentOrNull?.GetSystem<NavigationSystem>().RemoveArea(this);

    /// <summary>World footprint as a convex or concave polygon in (x, z), and the plane that gives its height.</summary>
    internal Vector2[] WorldFootprint(out Vector3 planePoint, out Vector3 planeNormal)
    {
        var m = Transform.LocalToWorld;
        planePoint = Vector3.Transform(Center, m);
        planeNormal = Vec3.SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, m));
        Vector2[] local;
        if (Shape == NavAreaShape.Polygon && Polygon.Length >= 3)
        {
            local = Polygon;
        }
        else
        {
            float hx = Size.X * 0.5f, hz = Size.Z * 0.5f;
            local = [new(Center.X - hx, Center.Z - hz), new(Center.X - hx, Center.Z + hz), new(Center.X + hx, Center.Z + hz), new(Center.X + hx, Center.Z - hz)];
        }
        var world = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(local[i].X, Center.Y, local[i].Y), m);
            world[i] = new Vector2(p.X, p.Z);
        }
        return world;
    }
}
