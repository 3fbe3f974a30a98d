/*
 * Keeps the boat handed over by message, plus a flag raised on receipt and lowered separately.
 */
using Tidebreak.Engine;

namespace Tidebreak.Enemies.Infantry;

/// <summary>Remembers the boat a soldier was landed with.</summary>
public sealed class LandedFromBoat : Behaviour
{
    public Transform? BoatTransform;
    public bool CanFix;

    [Receives("setTransforminBoat")]
    public void SetTransformInBoat(Transform boat)
    {
        BoatTransform = boat;
        CanFix = true;
    }

    /// <summary>
    /// BoatTransform stays set; another boat message raises the flag again.
    /// </summary>
    public void DisableCanfix() => CanFix = false;
}
