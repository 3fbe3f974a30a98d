/*
 * Turns ground polygons and obstacle footprints into a row-major grid of cells, then answers
 * height, nearest-cell, line and path queries from it. CoverPolygon writes the heights that Stamp
 * compares with an obstacle's bottom and top, so ground has to be laid before obstacles are
 * stamped. Stamping marks the island labels stale, and the next query that needs them rebuilds
 * them. FindPath ties the queries together: it snaps the start to a cell, picks a goal on the same
 * island, runs AStar and straightens the cell path with line traces. Searches and labelling write
 * to shared scratch arrays, so one grid can serve only one such call at a time.
 */
using System.Numerics;

namespace Tidebreak.Engine.Navigation;

/// <summary>
/// The baked walkable ground: square cells with a surface height each, walkable where an area covers the cell and
/// no obstacle (widened by the agent radius) stands on it. Neighbouring cells connect when their heights differ by
/// at most <see cref="MaxStep"/>. Paths are A* over the 8 neighbours without cutting corners, then pulled straight
/// wherever the line between two points stays on walkable, connected cells.
/// </summary>
public sealed class NavGrid
{
    public float CellSize { get; }
    /// <summary>
    /// OriginX and OriginZ are the grid's low corner, not the centre of cell 0, which lies half a
    /// cell further in on both axes.
    /// </summary>
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float MaxStep { get; }
    /// <summary>
    /// Built into the blocked counts by Stamp, so an agent of another radius needs a grid of its
    /// own.
    /// </summary>
    public float AgentRadius { get; }
    public float AgentHeight { get; }

    /// <summary>
    /// Indexed by z * Width + x, like the other per-cell arrays. A value describes ground only
    /// while covered is true for that cell; cutting a hole leaves the old number behind.
    /// </summary>
    internal readonly float[] height;
    internal readonly bool[] covered;
    /// <summary>
    /// A count, not a flag, so overlapping obstacles can come and go separately: two on one cell
    /// give 2, and removing one leaves 1, which still blocks.
    /// </summary>
    internal readonly ushort[] blocked;
    /// <summary>
    /// Island labels, −1 for unwalkable cells; valid only while componentsDirty is false.
    /// </summary>
    private readonly int[] component;
    private bool componentsDirty = true;

    // A* scratch, sized once.
    private readonly float[] g;
    /// <summary>
    /// The cell each cell was reached from in the current search. LabelComponents borrows it as its
    /// stack, so its contents do not survive a relabelling.
    /// </summary>
    private readonly int[] parent;
    /// <summary>
    /// Hold the stamp of the search that last reached or finished a cell. A cell counts as seen or
    /// closed only when its mark equals the current stamp, which spares clearing the arrays before
    /// each search.
    /// </summary>
    private readonly int[] seen, closed;
    private int stamp;
    /// <summary>
    /// heapCell and heapKey are parallel arrays forming one binary min-heap; an entry is the same
    /// index in both, so they must grow and move together.
    /// </summary>
    private int[] heapCell = new int[256];
    private float[] heapKey = new float[256];
    private int heapCount;
    private readonly List<int> cellPath = new();

    public int CellCount => Width * Depth;

    /// <summary>Bumped whenever walkability changes (carving), so agents can check their paths.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A new grid has no covered cells, so nothing is walkable until CoverPolygon has run.
    /// </summary>
    internal NavGrid(float originX, float originZ, int width, int depth, float cellSize, float maxStep, float agentRadius, float agentHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxStep = maxStep;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        int n = width * depth;
        height = new float[n];
        covered = new bool[n];
        blocked = new ushort[n];
        component = new int[n];
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    // ---------------------------------------------------------------- cells

    public bool IsWalkable(int cell) => (uint)cell < (uint)covered.Length && covered[cell] && blocked[cell] == 0;

    /// <summary>
    /// Gives −1 outside the grid. Floor matters left of the origin: with OriginX −10 and CellSize
    /// 0.5, x = −10.1 gives −0.2, which a plain cast would turn into column 0 but Floor turns into
    /// −1. The unsigned comparison then rejects negative and too large values in one test.
    /// </summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>
    /// The cell must be in range; passing on a −1 from CellAt throws when the height is read.
    /// </summary>
    public Vector3 CellCenter(int cell)
    {
        int cx = cell % Width, cz = cell / Width;
        return new Vector3(OriginX + (cx + 0.5f) * CellSize, height[cell], OriginZ + (cz + 0.5f) * CellSize);
    }

    /// <summary>
    /// A point outside the grid becomes cell −1, which IsWalkable answers with false.
    /// </summary>
    public bool IsWalkableAt(Vector3 p) => IsWalkable(CellAt(p.X, p.Z));

    /// <summary>
    /// Compares heights only. Callers must make sure that the cells are neighbours and walkable.
    /// </summary>
    private bool Linked(int a, int b) => MathF.Abs(height[a] - height[b]) <= MaxStep;

    /// <summary>Surface height at (x, z), blended between neighbouring cell centres that connect.</summary>
    public float SampleHeight(float x, float z, float fallback)
    {
        int c = CellAt(x, z);
        // Tests covered rather than walkable, so ground under an obstacle still has a height.
        if (c < 0 || !covered[c]) return fallback;
        // Heights belong to cell centres, hence the half-cell shift. A point 2.25 cells from the
        // origin gives fx = 1.75, so it blends centre 1 with weight 0.25 and centre 2 with weight
        // 0.75.
        float fx = (x - OriginX) / CellSize - 0.5f, fz = (z - OriginZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float h00 = H(x0, z0, c), h10 = H(x0 + 1, z0, c), h01 = H(x0, z0 + 1, c), h11 = H(x0 + 1, z0 + 1, c);
        return Scalar.LerpUnclamped(Scalar.LerpUnclamped(h00, h10, tx), Scalar.LerpUnclamped(h01, h11, tx), tz);
    }

    /// <summary>
    /// Height of a blend corner, replaced by the point's own cell height when the corner is off the
    /// grid, uncovered or more than MaxStep away. That keeps a ledge sharp instead of smearing it
    /// into a slope.
    /// </summary>
    private float H(int cx, int cz, int own)
    {
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return height[own];
        int c = cz * Width + cx;
        return covered[c] && Linked(c, own) ? height[c] : height[own];
    }

    // ---------------------------------------------------------------- rasterising

    internal void CoverPolygon(Vector2[] poly, Vector3 planePoint, Vector3 planeNormal, Func<float, float, float>? heightFn, bool walkable)
    {
        Bounds(poly, 0f, out int x0, out int z0, out int x1, out int z1);
        // Keeps the division below finite for a nearly vertical plane.
        float ny = MathF.Abs(planeNormal.Y) < 1e-4f ? 1e-4f : planeNormal.Y;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = OriginX + (cx + 0.5f) * CellSize, z = OriginZ + (cz + 0.5f) * CellSize;
                if (!Inside(poly, x, z)) continue;
                int c = cz * Width + cx;
                // A hole only clears covered. A walkable polygon laid later would cover the cell
                // again, so holes have to come after the ground they cut.
                if (!walkable)
                {
                    covered[c] = false;
                    continue;
                }
                // Without a height function, the plane equation is solved for y. With normal
                // (−0.6, 0.8, 0), a point 4 further along x lies 0.6 * 4 / 0.8 = 3 above
                // planePoint.
                float h = heightFn != null
                    ? heightFn(x, z)
                    : planePoint.Y - (planeNormal.X * (x - planePoint.X) + planeNormal.Z * (z - planePoint.Z)) / ny;
                // A height function can exclude a cell by returning NaN or infinity; the cell then
                // keeps its earlier state.
                if (float.IsNaN(h) || float.IsInfinity(h)) continue;
                // On an uncovered cell the stored height is stale and must be replaced even if it
                // is larger; only covered cells compete for the higher surface.
                if (!covered[c] || h > height[c]) height[c] = h;
                covered[c] = true;
            }
        }
    }

    /// <summary>Adds (+1) or removes (−1) an obstacle footprint, widened by the agent radius.</summary>
    internal void Stamp(in NavObstacle.Footprint f, int delta)
    {
        // Removal must pass the same footprint that was added, over unchanged heights, so that the
        // −1 reaches exactly the cells that got the +1.
        float r = AgentRadius;
        int x0, z0, x1, z1;
        if (f.Shape == NavObstacleShape.Cylinder)
        {
            float rr = f.Radius + r;
            x0 = Math.Max(0, (int)MathF.Floor((f.Circle.X - rr - OriginX) / CellSize));
            x1 = Math.Min(Width - 1, (int)MathF.Floor((f.Circle.X + rr - OriginX) / CellSize));
            z0 = Math.Max(0, (int)MathF.Floor((f.Circle.Y - rr - OriginZ) / CellSize));
            z1 = Math.Min(Depth - 1, (int)MathF.Floor((f.Circle.Y + rr - OriginZ) / CellSize));
        }
        else
        {
            Bounds(f.Corners!, r, out x0, out z0, out x1, out z1);
        }
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = OriginX + (cx + 0.5f) * CellSize, z = OriginZ + (cz + 0.5f) * CellSize;
                int c = cz * Width + cx;
                float h = height[c];
                // Obstacles above head height or below the ground leave the cell alone.
                if (f.Bottom > h + AgentHeight || f.Top < h - 0.1f) continue;
                // Only the cell centre is tested. A cylinder of radius 1 with an agent radius of
                // 0.5 blocks centres up to 1.5 away; a polygon is widened by edge distance, which
                // rounds its corners.
                bool hit = f.Shape == NavObstacleShape.Cylinder
                    ? Vector2.DistanceSquared(new Vector2(x, z), f.Circle) <= (f.Radius + r) * (f.Radius + r)
                    : Inside(f.Corners!, x, z) || DistanceToEdges(f.Corners!, x, z) <= r;
                if (!hit) continue;
                // Computed as int and clamped, because a ushort would wrap from 0 to 65535 on a
                // surplus removal and block the cell.
                int v = blocked[c] + delta;
                blocked[c] = (ushort)Math.Clamp(v, 0, ushort.MaxValue);
            }
        }
        // Only marks the labels stale, so a run of stamps costs a single relabelling at the next
        // island query.
        componentsDirty = true;
        Version++;
    }

    /// <summary>
    /// Inclusive cell range around the polygon plus padding, clipped to the grid. A polygon wholly
    /// to one side gives a first index above the last, so the callers' loops do not run. The Y of
    /// each point is world z.
    /// </summary>
    private void Bounds(Vector2[] poly, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var p in poly)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Y);
            maxZ = MathF.Max(maxZ, p.Y);
        }
        x0 = Math.Max(0, (int)MathF.Floor((minX - pad - OriginX) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX + pad - OriginX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - pad - OriginZ) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ + pad - OriginZ) / CellSize));
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from the point toward +x, so concave
    /// polygons and either winding work. For a square from (0,0) to (2,2), the point (1,1) crosses
    /// one edge and is inside, while (−1,1) crosses two and is outside.
    /// </summary>
    internal static bool Inside(Vector2[] poly, float x, float z)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first comparison also skips edges of constant z, which would otherwise divide by
            // zero.
            if ((a.Y > z) != (b.Y > z) && x < (b.X - a.X) * (z - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Distance to the outline, positive for points inside as well, which is why Stamp also asks
    /// Inside.
    /// </summary>
    private static float DistanceToEdges(Vector2[] poly, float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            float len2 = ab.LengthSquared();
            // Projects the point onto the edge and clamps to its ends; an edge of almost no length
            // is treated as its first point to avoid dividing by zero.
            float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    // ---------------------------------------------------------------- connectivity

    /// <summary>Island number of a walkable cell (cells of one island reach each other); −1 for others.</summary>
    public int ComponentOf(int cell)
    {
        if (!IsWalkable(cell)) return -1;
        if (componentsDirty) LabelComponents();
        return component[cell];
    }

    /// <summary>
    /// Flood fill over the four orthogonal neighbours. AStar can make each of those moves too, so
    /// two cells with the same label have a path between them.
    /// </summary>
    private void LabelComponents()
    {
        componentsDirty = false;
        Array.Fill(component, -1);
        var stack = parent; // free between searches
        int label = 0;
        for (int start = 0; start < component.Length; start++)
        {
            if (component[start] >= 0 || !IsWalkable(start)) continue;
            int sp = 0;
            stack[sp++] = start;
            component[start] = label;
            while (sp > 0)
            {
                int c = stack[--sp];
                int cx = c % Width, cz = c / Width;
                for (int d = 0; d < 4; d++)
                {
                    int nx = cx + Dx[d], nz = cz + Dz[d];
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                    int n = nz * Width + nx;
                    if (component[n] >= 0 || !IsWalkable(n) || !Linked(c, n)) continue;
                    // Labelled when pushed, not when popped, so a cell enters the stack at most
                    // once and the borrowed array cannot overflow.
                    component[n] = label;
                    stack[sp++] = n;
                }
            }
            label++;
        }
    }

    // Orthogonal first, then diagonals (each diagonal d-4 sits between orthogonals DiagA and DiagB).
    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    /// <summary>
    /// Pairs with Dx by index. LabelComponents uses just the first four entries and AStar charges
    /// the diagonal cost from index 4 on, so the order must stay.
    /// </summary>
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];
    /// <summary>
    /// For diagonal d, DiagA[d − 4] is the index of its x move and DiagB[d − 4] that of its z move.
    /// Diagonal 5 is (1, −1), made of moves 0 (1, 0) and 3 (0, −1).
    /// </summary>
    private static readonly int[] DiagA = [0, 0, 1, 1];
    private static readonly int[] DiagB = [2, 3, 2, 3];

    // ---------------------------------------------------------------- queries

    /// <summary>The walkable cell nearest to (x, z) within <paramref name="maxDistance"/>, optionally on one island; −1 if none.</summary>
    public int NearestWalkable(float x, float z, float maxDistance, int onComponent = -1)
    {
        int c0 = CellAt(x, z);
        // A suitable cell under the point wins at once, without a check against maxDistance.
        if (c0 >= 0 && IsWalkable(c0) && (onComponent < 0 || ComponentOf(c0) == onComponent)) return c0;
        // The ring search reads component directly, so the labels must be fresh before it starts.
        if (componentsDirty && onComponent >= 0) LabelComponents();
        int cx0 = (int)MathF.Floor((x - OriginX) / CellSize), cz0 = (int)MathF.Floor((z - OriginZ) / CellSize);
        // The second limit is enough rings to cross the grid even from a point outside it, and it
        // ends the search when FindPath passes a practically unlimited distance.
        int maxR = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + Math.Abs(cx0) + Math.Abs(cz0));
        int best = -1;
        float bestD = maxDistance * maxDistance;
        var p = new Vector2(x, z);
        for (int r = 0; r <= maxR; r++)
        {
            // Nothing on a further ring can beat a hit closer than this ring's inner edge.
            if (best >= 0 && (r - 1) * CellSize > MathF.Sqrt(bestD)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                // Visits only the ring's outline: the first and last rows in full, the rows
                // between at their two ends. For r = 2 and dz = 0 that is dx = −2 and 2.
                int step = dz == -r || dz == r ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += Math.Max(1, step))
                {
                    int cx = cx0 + dx, cz = cz0 + dz;
                    if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) continue;
                    int c = cz * Width + cx;
                    if (!IsWalkable(c) || (onComponent >= 0 && component[c] != onComponent)) continue;
                    var cc = CellCenter(c);
                    float d = Vector2.DistanceSquared(p, new Vector2(cc.X, cc.Z));
                    if (d <= bestD)
                    {
                        bestD = d;
                        best = c;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// True when the straight line from a to b (in x, z) stays on walkable cells that connect one to the next;
    /// where it passes exactly through a cell corner both side cells must be walkable.
    /// </summary>
    public bool LineWalkable(Vector3 a, Vector3 b) => Trace(a, b, out _);

    /// <summary>Like <see cref="LineWalkable"/>, also giving the last walkable point before the line leaves.</summary>
    public bool Trace(Vector3 a, Vector3 b, out Vector3 lastGood)
    {
        // Walks the cells along the line in order, with t running from 0 at a to 1 at b. If a
        // itself is not on a walkable cell, the result is false with lastGood = a.
        lastGood = a;
        int c = CellAt(a.X, a.Z);
        if (!IsWalkable(c)) return false;
        float x0 = (a.X - OriginX) / CellSize, z0 = (a.Z - OriginZ) / CellSize;
        float x1 = (b.X - OriginX) / CellSize, z1 = (b.Z - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(x0), cz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1), ez = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        // tdx is the t needed to cross one cell in x, and tmx the t of the next x boundary. From
        // 0.5 to 4.5 cells, tdx = 0.25 and tmx starts at 0.125. An axis without movement gets
        // infinity, so its boundary is never the nearer one.
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (cx + 1 - x0) * tdx : sx < 0 ? (x0 - cx) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (cz + 1 - z0) * tdz : sz < 0 ? (z0 - cz) * tdz : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        float tLast = 0f;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int prev = cz * Width + cx;
            float t;
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as in the path search.
                int side1 = cz * Width + (cx + sx), side2 = (cz + sz) * Width + cx;
                // The range checks must come first: past the right edge, side1 would be the index
                // of a cell in the next row.
                if (!InGrid(cx + sx, cz) || !InGrid(cx, cz + sz) || !IsWalkable(side1) || !IsWalkable(side2) || !Linked(prev, side1) || !Linked(prev, side2)) break;
                t = tmx;
                cx += sx;
                cz += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                t = tmx;
                cx += sx;
                tmx += tdx;
            }
            else
            {
                t = tmz;
                cz += sz;
                tmz += tdz;
            }
            if (!InGrid(cx, cz)) break;
            int cur = cz * Width + cx;
            if (!IsWalkable(cur) || !Linked(prev, cur)) break;
            tLast = t;
            if (t >= 1f) break;
        }
        if (cx == ex && cz == ez)
        {
            lastGood = b;
            return true;
        }
        // tLast is where the line entered the last accepted cell, and the point is set just before
        // that. With crossings accepted at 0.125 and 0.375 and refused at 0.625, it lies at t =
        // 0.374. Its y is interpolated between a and b, not read from the ground.
        lastGood = Vector3.Lerp(a, b, MathF.Max(0f, tLast - 1e-3f));
        return false;
    }

    private bool InGrid(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    /// <summary>
    /// A path from <paramref name="from"/> toward <paramref name="to"/> as corners (first = from); an unreachable
    /// goal is replaced by the nearest cell that can be reached. False when <paramref name="from"/> is not near the
    /// grid at all. <paramref name="end"/> is where the path really ends.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end, float snapDistance = 5f)
    {
        // Set before anything can fail, so a false result leaves an empty list and end equal to
        // from.
        corners.Clear();
        end = from;
        int s = NearestWalkable(from.X, from.Z, snapDistance);
        if (s < 0) return false;
        int comp = ComponentOf(s);
        int goal = CellAt(to.X, to.Z);
        bool exactGoal = goal >= 0 && IsWalkable(goal) && ComponentOf(goal) == comp;
        if (!exactGoal)
        {
            // Searching only the start's island gives AStar a goal it can reach, instead of having
            // it exhaust the island for one it cannot.
            goal = NearestWalkable(to.X, to.Z, float.MaxValue / 4f, comp);
            if (goal < 0) goal = s;
        }
        var goalPoint = exactGoal ? new Vector3(to.X, SampleHeight(to.X, to.Z, to.Y), to.Z) : CellCenter(goal);
        var startPoint = from;

        if (!AStar(s, goal)) return false;

        // Corners: start, then the farthest visible cell centre each time, then the goal point.
        corners.Add(startPoint);
        // The anchor is the point that the next line starts from. Trace refuses to start on an
        // unwalkable cell, so such a start needs the snapped cell centre as a second corner.
        var anchor = startPoint;
        if (!IsWalkable(CellAt(startPoint.X, startPoint.Z)))
        {
            // Off the grid (inside an obstacle's margin): step onto it first.
            anchor = CellCenter(s);
            corners.Add(anchor);
        }
        // Greedy pull: from each corner go to the farthest path cell still in a straight walkable line.
        int i = 0, n = cellPath.Count;
        // The index i is the anchor's place in cellPath and grows each round, so the loop ends at
        // the goal cell at the latest. With a clear line from the start it does not run.
        while (i < n - 1 && !LineWalkable(anchor, goalPoint))
        {
            // The next cell needs no line test, since the search already linked it; this
            // guarantees progress. The scan stops at the first cell out of sight, even if a later
            // one would be visible again.
            int far = i + 1;
            for (int k = i + 2; k < n; k++)
            {
                if (LineWalkable(anchor, CellCenter(cellPath[k]))) far = k;
                else break;
            }
            anchor = CellCenter(cellPath[far]);
            corners.Add(anchor);
            i = far;
        }
        // Avoids a doubled last corner, for example when the goal is a cell centre that the pull
        // has just added.
        if (Vector3.DistanceSquared(corners[^1], goalPoint) > 1e-8f) corners.Add(goalPoint);
        end = goalPoint;
        return true;
    }

    /// <summary>Cells from <paramref name="start"/> to <paramref name="goal"/> into the scratch path (start first).</summary>
    private bool AStar(int start, int goal)
    {
        cellPath.Clear();
        if (start == goal)
        {
            cellPath.Add(start);
            return true;
        }
        // Before the stamp runs out, the marks are wiped and counting restarts at 1; 0 stays the
        // mark of a cell no search has touched.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        // Drops entries left over from a search that stopped at its goal.
        heapCount = 0;
        int gx = goal % Width, gz = goal / Width;
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = stamp;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        const float Diag = 1.41421356f;
        while (heapCount > 0)
        {
            int c = Pop();
            // A cheaper route pushes a cell again instead of changing its old entry. The cheaper
            // entry pops first, and the older one is skipped here.
            if (closed[c] == stamp) continue;
            closed[c] = stamp;
            if (c == goal) break;
            int cx = c % Width, cz = c / Width;
            float gc = g[c];
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + Dx[d], nz = cz + Dz[d];
                if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                int nb = nz * Width + nx;
                if (closed[nb] == stamp || !IsWalkable(nb) || !Linked(c, nb)) continue;
                float cost = 1f;
                if (d >= 4)
                {
                    // No corner cutting: both cells beside the diagonal must be open and connected.
                    int a = d - 4;
                    // The side cells need no range check: each combines a row and a column already
                    // known to be in the grid.
                    int o1 = (cz + Dz[DiagA[a]]) * Width + cx + Dx[DiagA[a]];
                    int o2 = (cz + Dz[DiagB[a]]) * Width + cx + Dx[DiagB[a]];
                    if (!IsWalkable(o1) || !IsWalkable(o2) || !Linked(c, o1) || !Linked(c, o2)) continue;
                    cost = Diag;
                }
                float ng = gc + cost;
                // The seen test guards g, which may still hold a cost from an earlier search.
                if (seen[nb] == stamp && ng >= g[nb]) continue;
                seen[nb] = stamp;
                g[nb] = ng;
                parent[nb] = c;
                Push(nb, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        // The heap ran empty without the goal being taken out, so there is no route.
        if (closed[goal] != stamp) return false;
        // Follows parents back until the −1 set on the start, which yields the goal first, hence
        // the reversal.
        for (int c = goal; c >= 0; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();
        return true;
    }

    /// <summary>
    /// Cost on an open grid, in cells: diagonals for the shorter axis, straight moves for the rest.
    /// Offsets of 5 and 2 give 5 + 0.83 = 5.83, as do three straight and two diagonal moves. It
    /// does not exceed the real cost beyond rounding, which lets AStar close a cell for good when
    /// it is popped.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>
    /// Moves larger parents down and writes the new entry once, into the gap that remains. The
    /// parent of index 6 is (6 − 1) &gt;&gt; 1 = 2.
    /// </summary>
    private void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapCell[i] = heapCell[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    /// <summary>
    /// Requires a non-empty heap, which AStar checks. The last entry is taken to refill the root
    /// and sinks below smaller children; if it was the only entry, nothing has to move.
    /// </summary>
    private int Pop()
    {
        int top = heapCell[0];
        int last = --heapCount;
        if (last > 0)
        {
            int cell = heapCell[last];
            float key = heapKey[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                // Picks the smaller child; r is checked against last first, because the slot there
                // no longer belongs to the heap.
                int m = r < last && heapKey[r] < heapKey[l] ? r : l;
                if (heapKey[m] >= key) break;
                heapCell[i] = heapCell[m];
                heapKey[i] = heapKey[m];
                i = m;
            }
            heapCell[i] = cell;
            heapKey[i] = key;
        }
        return top;
    }

    /// <summary>Cells the last path search went through (tests and debugging).</summary>
    internal IReadOnlyList<int> LastCellPath => cellPath;
}
