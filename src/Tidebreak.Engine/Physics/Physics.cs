using System.Numerics;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Engine;

/// <summary>
/// Physics of the running world: gravity, the layer collision matrix and queries. Layer masks have bit n for
/// layer n (a mask of −257 is every layer but 8). Ray and sphere casts never hit triggers and do not hit a
/// collider they start inside; overlaps include triggers unless asked not to. Directions need not be normalised;
/// distances are world units along them.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2, "Ignore Raycast", as a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the default for casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = -1;

    private static PhysicsSystem S => World.Current.GetSystem<PhysicsSystem>();

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>Whether queries first bring moved colliders up to date (default on).</summary>
    public static bool AutoSyncTransforms
    {
        get => S.AutoSyncTransforms;
        set => S.AutoSyncTransforms = value;
    }

    public static void SyncTransforms() => S.SyncTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    // ---- ray casts: nearest hit

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        S.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => S.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, maxDistance, layerMask, out _);

    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        S.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Casts through a screen point (pixels from the bottom left) of a camera, from its near plane.</summary>
    public static bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        return S.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return S.Raycast(start, d, d.Length(), layerMask, out hit);
    }

    // ---- ray casts: every hit

    /// <summary>Every collider along the ray, nearest first (a new array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        s.RaycastAll(origin, direction, maxDistance, layerMask, s.HitScratch);
        var result = s.HitScratch.ToArray();
        s.HitScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        s.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, s.HitScratch);
        int n = Math.Min(results.Length, s.HitScratch.Count);
        s.HitScratch.CopyTo(0, results, 0, n);
        s.HitScratch.Clear();
        return n;
    }

    // ---- sphere casts

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => S.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) => S.SphereCast(ray.Origin, radius, ray.Direction, maxDistance, layerMask, out hit);

    // ---- overlaps

    /// <summary>Every collider touching the sphere (a new array; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var s = S;
        s.OverlapSphere(center, radius, layerMask, includeTriggers, s.ColliderScratch);
        var result = s.ColliderScratch.ToArray();
        s.ColliderScratch.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var s = S;
        s.OverlapSphere(center, radius, layerMask, includeTriggers, s.ColliderScratch);
        int n = Math.Min(results.Length, s.ColliderScratch.Count);
        s.ColliderScratch.CopyTo(0, results, 0, n);
        s.ColliderScratch.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var s = S;
        int n = s.OverlapSphere(center, radius, layerMask, includeTriggers, s.ColliderScratch);
        s.ColliderScratch.Clear();
        return n > 0;
    }

    /// <summary>Every collider touching the box given by centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var s = S;
        s.OverlapBox(center, halfExtents, rotation, layerMask, includeTriggers, s.ColliderScratch);
        var result = s.ColliderScratch.ToArray();
        s.ColliderScratch.Clear();
        return result;
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var s = S;
        int n = s.OverlapBox(center, halfExtents, rotation, layerMask, includeTriggers, s.ColliderScratch);
        s.ColliderScratch.Clear();
        return n > 0;
    }
}
