using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Survival;

/// <summary>What a blast leaves besides its fire: a scorch on the ground and a jolt of the camera when close.</summary>
public sealed class BlastOnStart : Behaviour
{
    public float ScorchSize = 4f;
    public float ShakeRange = 60f;

    protected override void Start()
    {
        var at = Transform.Position;
        if (ScorchSize > 0f) Decals.Spawn(at + new Vector3(0f, 0.05f, 0f), Vector3.UnitY, ScorchSize, new Color(0.08f, 0.07f, 0.06f, 0.8f), 40f);
        var cam = Camera.Main;
        if (cam == null) return;
        float d = Vector3.Distance(cam.Transform.Position, at);
        if (d > ShakeRange) return;
        var shake = cam.GetComponent<CameraShake>();
        if (shake == null) return;
        shake.Magnitude = 0.28f * (1f - d / ShakeRange) + 0.04f;
        shake.Shake();
    }
}
