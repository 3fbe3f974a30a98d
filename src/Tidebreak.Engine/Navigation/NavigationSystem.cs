/*
 * Keeps one navigation grid in step with the registered areas and obstacles, and walks the
 * registered agents over it. Area changes only mark the grid dirty; the next use of Grid, scene
 * load or Update bakes it. Obstacles and agents sit in arrays at their own systemSlot: removal
 * leaves a null there, and Compact closes the gaps at the start of Update. Update then re-cuts
 * moved obstacles, moves agents into newPos, separates them there, and only afterwards writes
 * heights, transforms and remaining distances back. newPos and hashNext share the agents' indices,
 * so slots must not shift between those steps.
 */
using System.Numerics;

namespace Tidebreak.Engine.Navigation;

/// <summary>
/// The world's navigation: bakes the grid from the enabled <see cref="NavArea"/>s minus the <see cref="NavObstacle"/>s
/// when a scene has loaded (or on first need after areas changed), re-cuts carving obstacles that moved, plans paths
/// and moves the agents once per frame after every Update, keeping them apart with a spatial hash.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    /// <summary>Cell edge in metres.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Radius obstacles are widened by (the widest ordinary agent).</summary>
    public float AgentRadius { get; set; } = 0.35f;

    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Largest height difference between neighbouring cells that an agent steps over.</summary>
    public float MaxStep { get; set; } = 0.45f;

    /// <summary>A larger grid gets coarser cells instead.</summary>
    public int MaxCells { get; set; } = 1 << 21;

    private readonly List<NavArea> areas = new();
    private NavObstacle?[] obstacles = new NavObstacle?[32];
    private int obstacleCount;
    private NavMeshAgent?[] agents = new NavMeshAgent?[64];
    private int agentCount;
    /// <summary>
    /// Set when a removal leaves a null in either array; Compact clears it.
    /// </summary>
    private bool holes;
    private bool dirty = true;
    private NavGrid? grid;
    /// <summary>
    /// Receives the corners of the path being planned. One list serves all agents because
    /// SetCorners copies it.
    /// </summary>
    private readonly List<Vector3> scratch = new();
    private bool warnedNoArea;

    // Spatial hash of agents for separation, rebuilt each frame without allocating.
    private const int HashSize = 1024;
    /// <summary>
    /// Separate looks at a cell and its eight neighbours, so it finds pairs up to this far apart;
    /// two radii should not add up to more.
    /// </summary>
    private const float HashCell = 2f;
    private readonly int[] hashHead = new int[HashSize];
    private int[] hashNext = new int[64];
    /// <summary>
    /// Positions of this frame before they are committed, indexed like the agents array.
    /// </summary>
    private Vector3[] newPos = new Vector3[64];

    /// <summary>The baked grid (baked now if it is due); null when no area exists.</summary>
    public NavGrid? Grid
    {
        get
        {
            EnsureBaked();
            return grid;
        }
    }

    public int AgentCount => agentCount;
    public int BakeCount { get; private set; }

    // ---------------------------------------------------------------- registry

    internal void AddArea(NavArea a)
    {
        areas.Add(a);
        dirty = true;
    }

    internal void RemoveArea(NavArea a)
    {
        if (areas.Remove(a)) dirty = true;
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (o.systemSlot >= 0) return;
        if (obstacleCount == obstacles.Length) Array.Resize(ref obstacles, obstacleCount * 2);
        o.systemSlot = obstacleCount;
        obstacles[obstacleCount++] = o;
        // With a bake due there is nothing to cut here, since Bake stamps the registered obstacles
        // itself.
        if (grid != null && !dirty) StampObstacle(o);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (o.systemSlot < 0) return;
        // Takes out the footprint that was put in, not a fresh measurement: the obstacle may have
        // moved since.
        if (o.stamped && grid != null && !dirty) grid.Stamp(o.stamp, -1);
        o.stamped = false;
        // The slot is emptied rather than filled from behind, so the other slots stay valid for a
        // loop that is running.
        obstacles[o.systemSlot] = null;
        o.systemSlot = -1;
        holes = true;
    }

    internal void AddAgent(NavMeshAgent a)
    {
        if (a.systemSlot >= 0) return;
        if (agentCount == agents.Length)
        {
            Array.Resize(ref agents, agentCount * 2);
        }
        a.systemSlot = agentCount;
        agents[agentCount++] = a;
        // Makes NextPosition read the transform and the next Update run Place, so an agent enabled
        // again starts from where its object is now.
        a.simValid = false;
    }

    internal void RemoveAgent(NavMeshAgent a)
    {
        if (a.systemSlot < 0) return;
        agents[a.systemSlot] = null;
        a.systemSlot = -1;
        holes = true;
    }

    // ---------------------------------------------------------------- baking

    public override void SceneLoaded(Scene scene) => EnsureBaked();

    public override void SceneUnloading(Scene scene) => dirty = true;

    /// <summary>Bakes the grid again now from every enabled area and obstacle.</summary>
    public void Bake()
    {
        // Cleared before the early returns, so a world without walkable areas is not baked again
        // each frame; the grid then stays null until something sets dirty.
        dirty = false;
        grid = null;
        for (int i = 0; i < obstacleCount; i++)
        {
            // The new grid starts without cuts. A mark left over would make a later removal
            // subtract a stamp this grid never received.
            if (obstacles[i] != null) obstacles[i]!.stamped = false;
        }
        if (areas.Count == 0) return;
        BakeCount++;

        var prints = new Vector2[areas.Count][];
        var planes = new (Vector3 P, Vector3 N)[areas.Count];
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < areas.Count; i++)
        {
            prints[i] = areas[i].WorldFootprint(out var pp, out var pn);
            planes[i] = (pp, pn);
            // Holes do not widen the bounds; only walkable ground decides how large the grid is.
            if (!areas[i].Walkable) continue;
            foreach (var p in prints[i])
            {
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                // The footprint is two-dimensional, so its Y is world z.
                minZ = MathF.Min(minZ, p.Y);
                maxZ = MathF.Max(maxZ, p.Y);
            }
        }
        // Without a walkable point the bounds keep their starting values, with the minimum above
        // the maximum.
        if (minX > maxX) return;
        float cell = MathF.Max(0.05f, CellSize);
        // The two extra cells, with the origin one cell before the minimum, leave a border on each
        // side: 10 m at 0.5 m gives 20 + 2 = 22 cells, from -0.5 to 10.5.
        int w = (int)MathF.Ceiling((maxX - minX) / cell) + 2, d = (int)MathF.Ceiling((maxZ - minZ) / cell) + 2;
        // The product is taken as long because it can exceed an int. For 1000 m square at 0.5 m,
        // 2002 x 2002 is over the default limit, as is 1602 x 1602 at 0.625 m; 1282 x 1282 at
        // 0.78125 m fits.
        while ((long)w * d > MaxCells)
        {
            cell *= 1.25f;
            w = (int)MathF.Ceiling((maxX - minX) / cell) + 2;
            d = (int)MathF.Ceiling((maxZ - minZ) / cell) + 2;
        }
        if (cell != CellSize) World.Log.Info($"Navigation: the walkable area is large; cells are {cell:0.##} m instead of {CellSize:0.##} m.");
        var gr = new NavGrid(minX - cell, minZ - cell, w, d, cell, MaxStep, AgentRadius, AgentHeight);
        // Walkable areas first, then holes.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < areas.Count; i++)
            {
                var a = areas[i];
                if (a.Walkable != (pass == 0)) continue;
                var fn = a.Shape == NavAreaShape.HeightField ? a.Height : null;
                if (a.Shape == NavAreaShape.HeightField && fn == null)
                    World.Log.Warning($"NavArea '{a.GameObject.Name}' is a height field without a height function; it is baked flat.");
                gr.CoverPolygon(prints[i], planes[i].P, planes[i].N, fn, a.Walkable);
            }
        }
        // Must be set before the loop below, since StampObstacle cuts into this field.
        grid = gr;
        for (int i = 0; i < obstacleCount; i++)
        {
            var o = obstacles[i];
            if (o != null) StampObstacle(o);
        }
        // Paths planned on the old grid are planned again.
        for (int i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            // Differs from the grid's version, so the next Update sends the agent through
            // Revalidate, which plans again if a leg ahead is blocked.
            if (a != null && a.hasPath) a.pathGridVersion = -1;
        }
    }

    /// <summary>
    /// Needs a grid, and any earlier stamp of this obstacle must be taken out first: the stored
    /// footprint is overwritten here and is what later undoes the cut.
    /// </summary>
    private void StampObstacle(NavObstacle o)
    {
        o.stamp = o.Measure();
        grid!.Stamp(o.stamp, +1);
        o.stamped = true;
    }

    private void EnsureBaked()
    {
        if (dirty) Bake();
    }

    // ---------------------------------------------------------------- queries

    internal bool IsNear(Vector3 p, float maxDistance)
    {
        var gr = Grid;
        return gr != null && gr.NearestWalkable(p.X, p.Z, maxDistance) >= 0;
    }

    /// <summary>The nearest walkable ground point within maxDistance (horizontally).</summary>
    public bool Snap(Vector3 p, float maxDistance, out Vector3 onGround)
    {
        onGround = p;
        var gr = Grid;
        if (gr == null) return false;
        int c = gr.NearestWalkable(p.X, p.Z, maxDistance);
        if (c < 0) return false;
        // A point whose own cell is the one found keeps its x and z and only gets the ground
        // height; any other point moves to the middle of the cell found.
        if (gr.CellAt(p.X, p.Z) == c)
        {
            onGround = new Vector3(p.X, gr.SampleHeight(p.X, p.Z, p.Y), p.Z);
        }
        else
        {
            onGround = gr.CellCenter(c);
        }
        return true;
    }

    internal bool Plan(NavMeshAgent a, Vector3 target)
    {
        var gr = Grid;
        if (gr == null)
        {
            if (!warnedNoArea)
            {
                warnedNoArea = true;
                World.Log.Warning("Navigation: there is no walkable area in this scene (add a NavArea); agents stay where they are.");
            }
            return false;
        }
        var from = a.NextPosition;
        // Path finding works at ground level, while the agent's position lies BaseOffset above it.
        from.Y -= a.BaseOffset;
        if (!gr.FindPath(from, target, scratch, out var end))
        {
            if (!a.warnedOffGrid)
            {
                a.warnedOffGrid = true;
                World.Log.Warning($"Agent '{a.GameObject.Name}' is not close enough to walkable ground to plan a path.");
            }
            // A failed plan also drops the path the agent had, so it coasts to a halt instead of
            // following an outdated one.
            a.ResetPath();
            return false;
        }
        a.SetCorners(scratch, end);
        // Update compares this with the grid's version to notice that the ground changed after
        // planning.
        a.pathGridVersion = gr.Version;
        return true;
    }

    // ---------------------------------------------------------------- frame

    public override void Update(float dt)
    {
        // Has to come before newPos is filled, because it changes which index an agent has.
        if (holes) Compact();
        EnsureBaked();
        var gr = grid;
        // Runs before the agent check, so the grid follows moving obstacles even while there are
        // no agents.
        if (gr != null) RecarveMoved(gr);
        if (agentCount == 0 || gr == null) return;
        if (newPos.Length < agentCount)
        {
            // Sized to the capacity of the agents array, so it grows no more often than that does.
            // Nothing is copied over because both arrays are refilled each frame.
            newPos = new Vector3[agents.Length];
            hashNext = new int[agents.Length];
        }

        for (int i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            if (a == null) continue;
            if (!a.simValid) Place(a, gr);
            if (a.hasPath && a.pathGridVersion != gr.Version) Revalidate(a, gr);
            // Move set this in an earlier frame; by now the step toward the cell's middle has been
            // committed, and the new path starts from there.
            if (a.replan)
            {
                a.replan = false;
                if (a.hasPath) Plan(a, a.requested);
            }
            newPos[i] = Move(a, gr, dt);
        }
        // Needs the new positions of all agents, hence the separate loops before and after it.
        Separate(gr);
        for (int i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            if (a == null) continue;
            var p = newPos[i];
            p.Y = gr.SampleHeight(p.X, p.Z, p.Y - a.BaseOffset) + a.BaseOffset;
            a.simPosition = p;
            a.simValid = true;
            if (a.UpdatePosition) a.Transform.Position = p;
            if (a.hasPath)
            {
                int ci = Math.Min(a.cornerIndex, a.corners.Count - 1);
                // Straight distance to the current corner plus the path beyond it. With corners at
                // 0, 3 and 7 m on a line the suffixes are 7, 4 and 0, so an agent at 1 m has 2 + 4
                // = 6 m left.
                a.remaining = NavMeshAgent.Flat(a.corners[ci] - p).Length() + a.suffix[ci];
                // Rounds the last millimetre down to an exact 0, so a finished path can be
                // recognised.
                if (ci == a.corners.Count - 1 && a.remaining < 1e-3f) a.remaining = 0f;
            }
            if (a.UpdateRotation) Turn(a, dt);
        }
    }

    /// <summary>A new agent standing just off the ground (in an obstacle's margin, past an edge) is put on it.</summary>
    private void Place(NavMeshAgent a, NavGrid gr)
    {
        var p = a.Transform.Position;
        if (gr.IsWalkableAt(p)) return;
        int c = gr.NearestWalkable(p.X, p.Z, 5f);
        if (c < 0) return;
        var q = gr.CellCenter(c);
        q.Y += a.BaseOffset;
        // Set before Move runs, which reads its start through NextPosition, also when
        // UpdatePosition is off.
        a.simPosition = q;
        a.simValid = true;
        if (a.UpdatePosition) a.Transform.Position = q;
    }

    private void RecarveMoved(NavGrid gr)
    {
        for (int i = 0; i < obstacleCount; i++)
        {
            var o = obstacles[i];
            if (o == null || !o.Carve || !o.stamped) continue;
            var t = o.Transform;
            var pos = t.Position;
            float yaw = t.EulerAngles.Y;
            // Compared with the pose at the last cut, so slow drift adds up until it counts. At a
            // threshold of 0.25, a shift of 0.2 m (0.04 < 0.0625) is left alone and one of 0.3 m
            // (0.09) cuts again, as does a turn of 2 degrees.
            if (Vector3.DistanceSquared(pos, o.stamp.Position) < o.MoveThreshold * o.MoveThreshold && MathF.Abs(Scalar.DeltaAngle(yaw, o.stamp.Yaw)) < 2f) continue;
            gr.Stamp(o.stamp, -1);
            StampObstacle(o);
        }
    }

    /// <summary>After carving, an agent whose way ahead is now blocked plans again to its destination.</summary>
    private void Revalidate(NavMeshAgent a, NavGrid gr)
    {
        // Recorded before the check, so an agent whose way is still free is tested once per grid
        // version.
        a.pathGridVersion = gr.Version;
        var from = a.NextPosition;
        bool blocked = false;
        // Legs already walked do not matter. The index starts at 1 at the lowest because corner 0
        // is the start and has no leg leading to it.
        for (int i = Math.Max(1, a.cornerIndex); i < a.corners.Count && !blocked; i++)
        {
            var p0 = i == a.cornerIndex ? from : a.corners[i - 1];
            // A leg that starts on cut ground does not count as blocked, so an agent caught under
            // an obstacle keeps its path and can walk out.
            if (gr.IsWalkableAt(p0) && !gr.LineWalkable(p0, a.corners[i])) blocked = true;
        }
        // Uses the requested point, not the path's end: that end may have been a substitute, and
        // the real target may be reachable now.
        if (blocked) Plan(a, a.requested);
    }

    /// <summary>
    /// Returns where the agent would stand after this frame, without touching its transform; it
    /// does update velocity and cornerIndex. Height is left to Update.
    /// </summary>
    private Vector3 Move(NavMeshAgent a, NavGrid gr, float dt)
    {
        var pos = a.NextPosition;
        bool moving = a.hasPath && !a.isStopped;
        if (moving)
        {
            var cs = a.corners;
            int last = cs.Count - 1;
            // Skip corners already reached.
            while (a.cornerIndex < last && NavMeshAgent.Flat(cs[a.cornerIndex] - pos).LengthSquared() < 0.01f) a.cornerIndex++;
            var to = NavMeshAgent.Flat(cs[a.cornerIndex] - pos);
            float dist = to.Length();
            float rem = dist + a.suffix[a.cornerIndex];
            float speed = a.Speed;
            if (a.cornerIndex == last)
            {
                // Braking follows v = sqrt(2 * a * s). At acceleration 8, 1 m before the end
                // allows 4, above the default speed of 3.5, while 0.25 m allows 2. The added 0.05
                // keeps the agent creeping so it does arrive.
                if (a.StoppingDistance > 0f && rem <= a.StoppingDistance) speed = 0f;
                else if (a.AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * MathF.Max(0f, rem - a.StoppingDistance)) + 0.05f);
            }
            // Speed eases toward the wanted one while the heading follows the path exactly; the body's turn is
            // smoothed separately, so agents never swing wide of their path into obstacles.
            float cur = MathF.Sqrt(a.velocity.X * a.velocity.X + a.velocity.Z * a.velocity.Z);
            float sp = Scalar.MoveTowards(cur, speed, MathF.Max(a.Acceleration, 0f) * dt);
            var v = dist > 1e-5f ? to / dist * sp : Vector3.Zero;
            a.velocity = v;
            var step = v * dt;
            // The step would reach or pass the corner. Landing exactly on it gives up the rest of
            // the step but keeps the agent from cutting the corner.
            if (step.LengthSquared() >= dist * dist && dist > 0f && Vector3.Dot(step, to) > 0f)
            {
                // Reached the corner this frame: stand on it and head for the next one.
                var p = new Vector3(cs[a.cornerIndex].X, pos.Y, cs[a.cornerIndex].Z);
                if (a.cornerIndex < last) a.cornerIndex++;
                else if (a.AutoBraking) a.velocity = Vector3.Zero;
                return p;
            }
            var next = Clamp(gr, pos, pos + step);
            // Clamp returns the start when no direction is open. A zero step also stays put, but
            // on purpose, so it is not taken for being wedged.
            if (next != pos || step == Vector3.Zero) return next;
            // Wedged: pushed off its line onto a cell corner whose way on is cut, it would stand there for good.
            // It steps toward the middle of its own cell, from where the ground ahead is as planned, and plans again.
            a.replan = true;
            var back = NavMeshAgent.Flat(gr.CellCenter(gr.CellAt(pos.X, pos.Z)) - pos);
            float bl = back.Length();
            return bl < 1e-4f ? pos : pos + back * (MathF.Min(bl, sp * dt) / bl);
        }
        // Without a path, or while stopped, the agent coasts and slows to zero at its
        // acceleration.
        if (a.velocity != Vector3.Zero)
        {
            a.velocity = Vec3.MoveTowards(a.velocity, Vector3.Zero, MathF.Max(a.Acceleration, 0.1f) * dt);
            return Clamp(gr, pos, pos + a.velocity * dt);
        }
        return pos;
    }

    private static Vector3 Clamp(NavGrid gr, Vector3 from, Vector3 to)
    {
        // An agent already off walkable ground may move anywhere; held to the grid it could not
        // leave a cut made around it.
        if (gr.IsWalkableAt(to) || !gr.IsWalkableAt(from)) return to;
        // Slide along whichever axis stays on the ground.
        var x = new Vector3(to.X, to.Y, from.Z);
        if (gr.IsWalkableAt(x)) return x;
        var z = new Vector3(from.X, to.Y, to.Z);
        if (gr.IsWalkableAt(z)) return z;
        return from;
    }

    /// <summary>
    /// Pushes overlapping agents apart in newPos. Agents are chained per hash bucket through their
    /// indices: with 0 and 3 in one bucket, hashHead gives 3, hashNext[3] gives 0 and hashNext[0]
    /// gives -1, the end.
    /// </summary>
    private void Separate(NavGrid gr)
    {
        Array.Fill(hashHead, -1);
        for (int i = 0; i < agentCount; i++)
        {
            if (agents[i] == null) continue;
            int h = Hash(newPos[i]);
            hashNext[i] = hashHead[h];
            hashHead[h] = i;
        }
        for (int i = 0; i < agentCount; i++)
        {
            var a = agents[i];
            // Standing agents are not pushed, but they are in the hash, so walking ones make way
            // for them.
            if (a == null || !(a.hasPath && !a.isStopped)) continue;
            var p = newPos[i];
            var push = Vector3.Zero;
            int cx = (int)MathF.Floor(p.X / HashCell), cz = (int)MathF.Floor(p.Z / HashCell);
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int j = hashHead[HashOf(cx + dx, cz + dz)]; j >= 0; j = hashNext[j])
                    {
                        if (j == i) continue;
                        var b = agents[j]!;
                        var q = newPos[j];
                        var d = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
                        float minD = a.Radius + b.Radius;
                        float d2 = d.LengthSquared();
                        // Distant cells can share a bucket, so the real distance decides. Agents
                        // on different floors, more than Height apart, ignore each other.
                        if (d2 >= minD * minD || MathF.Abs(p.Y - q.Y) > a.Height) continue;
                        // Give way to more important agents and to any that stand still; split with equals.
                        bool otherMoves = b.hasPath && !b.isStopped;
                        // With priorities 30 and 50, the agent with 30 skips this pair and the one
                        // with 50 takes the whole overlap when its turn comes.
                        if (otherMoves && b.AvoidancePriority > a.AvoidancePriority) continue;
                        float share = otherMoves && b.AvoidancePriority == a.AvoidancePriority ? 0.5f : 1f;
                        float dl = MathF.Sqrt(d2);
                        // Agents on the same spot have no direction between them; comparing
                        // indices sends the two opposite ways.
                        Vector3 dir = dl > 1e-4f ? d / dl : new Vector3(i < j ? 1f : -1f, 0f, 0f);
                        // A little sideways bias so two agents meeting head-on pass each other.
                        var side = new Vector3(-dir.Z, 0f, dir.X) * 0.3f;
                        // Two equals of radius 0.35 standing 0.5 m apart overlap by 0.2, so each
                        // is pushed 0.1 straight away and 0.03 sideways.
                        push += (dir + side) * ((minD - dl) * share);
                    }
                }
            }
            if (push == Vector3.Zero) continue;
            float pl = push.Length();
            float maxPush = a.Radius * 0.5f;
            // At most half a radius per frame, so a crowd cannot fling an agent away.
            if (pl > maxPush) push *= maxPush / pl;
            var np = p + push;
            // A push that would end off the ground is dropped whole. Accepted ones are seen by
            // agents later in the loop.
            if (gr.IsWalkableAt(np)) newPos[i] = np;
        }
    }

    private static int Hash(Vector3 p) => HashOf((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Z / HashCell));

    /// <summary>
    /// The mask gives 0 to 1023 for negative cells too, and requires HashSize to be a power of two.
    /// </summary>
    private static int HashOf(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (HashSize - 1));

    private static void Turn(NavMeshAgent a, float dt)
    {
        var v = a.velocity;
        // Below 0.1 m/s the heading is kept, as the direction of so small a velocity means little.
        if (v.X * v.X + v.Z * v.Z < 0.01f) return;
        var t = a.Transform;
        // Yaw 0 looks along +z, hence x before z: a velocity along +x gives 90 degrees.
        float want = MathF.Atan2(v.X, v.Z) * Scalar.Rad2Deg;
        float cur = t.EulerAngles.Y;
        float next = Scalar.MoveTowardsAngle(cur, want, a.AngularSpeed * dt);
        if (MathF.Abs(Scalar.DeltaAngle(cur, next)) > 1e-3f) t.Rotation = Quat.Euler(0f, next, 0f);
    }

    /// <summary>
    /// Moves the live entries forward in order and renews their slots. The write index never passes
    /// the read index, so nothing unread is overwritten.
    /// </summary>
    private void Compact()
    {
        holes = false;
        int w = 0;
        for (int r = 0; r < agentCount; r++)
        {
            var a = agents[r];
            if (a == null) continue;
            agents[w] = a;
            a.systemSlot = w;
            w++;
        }
        // The tail still holds entries that were moved forward; clearing it drops those duplicate
        // references.
        Array.Clear(agents, w, agentCount - w);
        agentCount = w;
        w = 0;
        for (int r = 0; r < obstacleCount; r++)
        {
            var o = obstacles[r];
            if (o == null) continue;
            obstacles[w] = o;
            o.systemSlot = w;
            w++;
        }
        Array.Clear(obstacles, w, obstacleCount - w);
        obstacleCount = w;
    }
}
