using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Scenery;

/// <summary>
/// Spins its object about one of its own axes: "y" by <see cref="Speed"/> degrees per frame, "x" and "z" (and
/// their negatives) by <see cref="Speed"/> degrees per second. The rotary gun's barrels use it.
/// </summary>
public sealed class Spinner : Behaviour
{
    public string RotateAlong = "y";
    public float Speed = 10f;

    protected override void Update()
    {
        switch (RotateAlong)
        {
            case "y": Transform.Rotate(new Vector3(0f, Speed, 0f)); break;
            case "x": Transform.Rotate(new Vector3(Speed * Time.DeltaTime, 0f, 0f)); break;
            case "z": Transform.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime)); break;
            case "-x": Transform.Rotate(new Vector3(-Speed * Time.DeltaTime, 0f, 0f)); break;
            case "-z": Transform.Rotate(new Vector3(0f, 0f, -Speed * Time.DeltaTime)); break;
            default: Log.Warning("please! check your cordinate for rotating for " + GameObject.Name); break;
        }
    }
}
