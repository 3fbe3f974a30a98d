using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;

namespace Tidebreak.Enemies;

/// <summary>Keeps a flat sign (a health bar) square to the main camera, whatever its parent does.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.Rotation = cam.Transform.Rotation;
    }
}
