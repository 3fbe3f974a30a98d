using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Rigs.Crewed;

/// <summary>
/// The ammunition belt running into the gun while it fires: the belt's offset follows time × <see cref="ScrollSpeed"/>
/// and its links slide along by that share of a link, so the belt seems to feed.
/// </summary>
public sealed class BeltScroller : Behaviour
{
    public float ScrollSpeed = -2f;
    public bool IsFiring;
    public Transform? Links;
    public float LinkSpacing = 0.03f;

    /// <summary>The belt's texture offset along its length.</summary>
    public float Offset { get; private set; }

    public void ScrollAmmo() => IsFiring = true;

    public void StopAmmo() => IsFiring = false;

    protected override void Update()
    {
        if (!IsFiring) return;
        Offset = Time.Elapsed * ScrollSpeed;
        if (Links == null) return;
        float share = Offset - MathF.Floor(Offset);
        Links.LocalPosition = new Vector3(0f, 0f, share * LinkSpacing);
    }
}
