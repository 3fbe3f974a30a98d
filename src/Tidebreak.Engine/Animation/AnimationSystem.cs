/*
 * Drives animation for the world from three arrays: animators and animation players advance first,
 * then the skinned meshes re-pose from the result. Each component stores its own array index in
 * systemSlot, which Add hands out and Remove gives back. Remove leaves a null in place of the
 * item, and Compact closes the gaps at the end of Animate, so indices never shift while a loop
 * runs. An exception from one component is reported and the pass goes on.
 */
using System.Numerics;

namespace Tidebreak.Engine;

/// <summary>
/// Runs every enabled <see cref="Animator"/> and <see cref="Animation"/> after LateUpdate, then re-poses the skinned
/// meshes. Players that are disabled or removed during the pass (by an event) drop out at its end.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private Animator?[] animators = new Animator?[64];
    private Animation?[] players = new Animation?[32];
    private SkinnedMeshRenderer?[] skins = new SkinnedMeshRenderer?[64];
    private int animatorCount, playerCount, skinCount;
    private bool holes;

    /// <summary>
    /// Until the next Compact the counts include entries that were removed.
    /// </summary>
    public int AnimatorCount => animatorCount;
    public int PlayerCount => playerCount;
    public int SkinCount => skinCount;

    internal void Add(Animator a) => Add(ref animators, ref animatorCount, a, ref a.systemSlot);
    internal void Add(Animation a) => Add(ref players, ref playerCount, a, ref a.systemSlot);
    internal void Add(SkinnedMeshRenderer s) => Add(ref skins, ref skinCount, s, ref s.systemSlot);

    internal void Remove(Animator a) => Remove(animators, a, ref a.systemSlot);
    internal void Remove(Animation a) => Remove(players, a, ref a.systemSlot);
    internal void Remove(SkinnedMeshRenderer s) => Remove(skins, s, ref s.systemSlot);

    private static void Add<T>(ref T?[] items, ref int count, T item, ref int slot) where T : class
    {
        // A slot of 0 or more means already registered, so a second Add changes nothing.
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        slot = count;
        items[count++] = item;
    }

    private void Remove<T>(T?[] items, T item, ref int slot) where T : class
    {
        if (slot < 0) return;
        // The identity check keeps a stale slot from clearing another component's entry.
        if (slot < items.Length && ReferenceEquals(items[slot], item)) items[slot] = null;
        slot = -1;
        holes = true;
    }

    public override void Animate(float dt)
    {
        float unscaled = World.Clock.UnscaledDeltaTime;
        // Count and array are read again on each turn, so an animator added by an event during the
        // pass is still reached, even after a resize.
        for (int i = 0; i < animatorCount; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try
            {
                a.Tick(dt, unscaled);
            }
            catch (Exception e)
            {
                World.ReportException(e, a, "Animate");
            }
        }
        for (int i = 0; i < playerCount; i++)
        {
            var p = players[i];
            if (p == null) continue;
            try
            {
                p.Tick(dt, unscaled);
            }
            catch (Exception e)
            {
                World.ReportException(e, p, "Animate");
            }
        }
        // PERF: far from the camera a pose held for a frame or two does not show, and every re-pose is uploaded.
        var eye = World.TryGetSystem<Rendering.RenderSystem>()?.FirstCamera()?.Transform.Position;
        int frame = World.Clock.FrameCount;
        for (int i = 0; i < skinCount; i++)
        {
            var s = skins[i];
            if (s == null) continue;
            // A skin without a pose is updated at any distance, and with no camera every skin runs
            // at full rate.
            if (eye.HasValue && s.HasPose)
            {
                int every = PoseInterval(Vector3.DistanceSquared(eye.Value, s.Transform.Position));
                // Adding the index spreads the work over frames: with an interval of 3 on frame
                // 10, skins 2, 5 and 8 re-pose.
                if (every > 1 && (frame + i) % every != 0) continue;
            }
            try
            {
                s.UpdateSkin();
            }
            catch (Exception e)
            {
                World.ReportException(e, s, "Skin");
            }
        }
        if (holes) Compact();
    }

    /// <summary>Skins nearer than this re-pose every frame, up to twice as far every second frame, beyond every third.</summary>
    public const float FullRateDistance = 30f;

    /// <summary>
    /// Compares squares to avoid a root: 40 units gives 1600, between 900 and 3600, so the interval
    /// is 2.
    /// </summary>
    internal static int PoseInterval(float distanceSquared) =>
        distanceSquared < FullRateDistance * FullRateDistance ? 1 : distanceSquared < 4f * FullRateDistance * FullRateDistance ? 2 : 3;

    private void Compact()
    {
        holes = false;
        animatorCount = Compact(animators, animatorCount, static (a, i) => a.systemSlot = i);
        playerCount = Compact(players, playerCount, static (a, i) => a.systemSlot = i);
        skinCount = Compact(skins, skinCount, static (a, i) => a.systemSlot = i);
    }

    /// <summary>
    /// Keeps the order: [A, null, C] becomes [A, C], C gets slot 1 and the result is 2. The write
    /// index never passes the read index.
    /// </summary>
    private static int Compact<T>(T?[] items, int count, Action<T, int> setSlot) where T : class
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var x = items[r];
            if (x == null) continue;
            items[w] = x;
            setSlot(x, w);
            w++;
        }
        // Clears the leftover tail so the array does not keep moved or removed components alive.
        Array.Clear(items, w, count - w);
        return w;
    }
}
