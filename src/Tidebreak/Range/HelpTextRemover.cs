using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>A help caption that goes once the player picks a weapon with a number key.</summary>
public sealed class HelpTextRemover : Behaviour
{
    protected override void Update()
    {
        for (int n = 1; n <= WeaponSlots.SlotCount; n++)
        {
            if (!Input.GetKeyDown(WeaponSlots.KeyOf(n))) continue;
            Destroy(GameObject);
            return;
        }
    }
}
