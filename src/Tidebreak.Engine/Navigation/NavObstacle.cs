using System.Numerics;

namespace Tidebreak.Engine.Navigation;

public enum NavObstacleShape { Box, Cylinder }

/// <summary>
/// Something agents walk around: its footprint, widened by the agents' radius, is cut out of the navigation grid. A
/// carving obstacle cuts again whenever it moves more than <see cref="MoveThreshold"/> or turns (vehicles, crates
/// that get pushed); agents whose way it crosses find a new one. Obstacles only cut ground within their height.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Local box size (x, y, z); a y of 0 means "as tall as anything".</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 Center;

    /// <summary>Cylinder radius (scaled by the larger of the object's x and z scale).</summary>
    public float Radius = 0.5f;

    /// <summary>Cylinder height; 0 means "as tall as anything".</summary>
    public float Height;

    public bool Carve = true;
    public float MoveThreshold = 0.25f;

    [NonCopied] internal bool stamped;
    [NonCopied] internal Footprint stamp;
    [NonCopied] internal int systemSlot = -1;

    protected internal override void OnEnable() => World.Current.GetSystem<NavigationSystem>().AddObstacle(this);
    protected internal override void OnDisable() => World.CurrentOrNull?.GetSystem<NavigationSystem>().RemoveObstacle(this);

    /// <summary>Where the obstacle stands now, in world (x, z) with its vertical extent.</summary>
    internal Footprint Measure()
    {
        var t = Transform;
        var m = t.LocalToWorld;
        var f = new Footprint { Shape = Shape, Position = t.Position, Yaw = t.EulerAngles.Y };
        if (Shape == NavObstacleShape.Cylinder)
        {
            var c = Vector3.Transform(Center, m);
            var ls = t.LossyScale;
            f.Circle = new Vector2(c.X, c.Z);
            f.Radius = Radius * MathF.Max(MathF.Abs(ls.X), MathF.Abs(ls.Z));
            float h = Height * MathF.Abs(ls.Y);
            f.Bottom = h > 0f ? c.Y - h * 0.5f : float.NegativeInfinity;
            f.Top = h > 0f ? c.Y + h * 0.5f : float.PositiveInfinity;
        }
        else
        {
            var hs = Size * 0.5f;
            f.Corners = new Vector2[4];
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            for (int i = 0; i < 4; i++)
            {
                float sx = i is 0 or 1 ? -hs.X : hs.X, sz = i is 0 or 3 ? -hs.Z : hs.Z;
                var p = Vector3.Transform(Center + new Vector3(sx, 0f, sz), m);
                f.Corners[i] = new Vector2(p.X, p.Z);
            }
            if (Size.Y > 0f)
            {
                for (int i = 0; i < 8; i++)
                {
                    var p = Vector3.Transform(Center + new Vector3((i & 1) == 0 ? -hs.X : hs.X, (i & 2) == 0 ? -hs.Y : hs.Y, (i & 4) == 0 ? -hs.Z : hs.Z), m);
                    lo = MathF.Min(lo, p.Y);
                    hi = MathF.Max(hi, p.Y);
                }
            }
            f.Bottom = Size.Y > 0f ? lo : float.NegativeInfinity;
            f.Top = Size.Y > 0f ? hi : float.PositiveInfinity;
        }
        return f;
    }

    internal struct Footprint
    {
        public NavObstacleShape Shape;
        public Vector2[]? Corners;
        public Vector2 Circle;
        public float Radius;
        public float Bottom, Top;
        public Vector3 Position;
        public float Yaw;
    }
}
