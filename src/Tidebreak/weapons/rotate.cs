using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>
/// Spins its object about one of its own axes: "y" by <see cref="speed"/> degrees per frame, "x" and "z" (and
/// their negatives) by <see cref="speed"/> degrees per second. The rotary gun's barrels use it.
/// </summary>
public sealed class rotate : Behaviour
{
    public string rotate_along = "y";
    public float speed = 10f;

    protected override void Update()
    {
        switch (rotate_along)
        {
            case "y": Transform.Rotate(new Vector3(0f, speed, 0f)); break;
            case "x": Transform.Rotate(new Vector3(speed * Time.DeltaTime, 0f, 0f)); break;
            case "z": Transform.Rotate(new Vector3(0f, 0f, speed * Time.DeltaTime)); break;
            case "-x": Transform.Rotate(new Vector3(-speed * Time.DeltaTime, 0f, 0f)); break;
            case "-z": Transform.Rotate(new Vector3(0f, 0f, -speed * Time.DeltaTime)); break;
            default: Log.Warning("please! check your cordinate for rotating for " + GameObject.Name); break;
        }
    }
}
