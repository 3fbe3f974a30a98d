/*
 * Spawns copies of one object at random offsets, 20 units above its own position, as long as the
 * tagged count is below the limit and enough time has passed since the last spawn.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Battle;

/// <summary>Keeps up to <see cref="ObjectCount"/> objects tagged "Enemy" alive around its point, one every <see cref="TimeSpawn"/> seconds.</summary>
public sealed class AmbientSpawner : Behaviour
{
    public GameObject? ObjectSpawn;
    public Transform? Parent;
    public float TimeSpawn = 20f;
    public float TimeSpawnTemp;
    public float ObjectCount;
    public int Radiun;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }

    protected override void Update()
    {
        if (ObjectSpawn == null) return;
        // This counts every object with the tag, not just copies made here; an ObjectCount of 0
        // stops spawning altogether.
        if (GameObject.CountWithTag(Tags.Enemy) >= ObjectCount) return;
        float now = Time.Elapsed;
        // TimeSpawnTemp holds the last spawn's time and keeps ageing while the count is full.
        if (now - TimeSpawnTemp < TimeSpawn) return;
        var offset = new Vector3(Rand.Range(-Radiun, Radiun), 20f, Rand.Range(-Radiun, Radiun));
        var copy = Instantiate(ObjectSpawn, Transform.Position + offset, Quaternion.Identity);
        if (Parent != null) copy.Transform.SetParent(Parent, true);
        float s = Rand.Range(5, 20);
        copy.Transform.LocalScale = new Vector3(s, s, s);
        TimeSpawnTemp = now;
    }
}
