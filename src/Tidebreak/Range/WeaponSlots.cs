using System.Collections;
using Tidebreak.Engine;

namespace Tidebreak.Range;

/// <summary>
/// Up to seven first-person weapons, one per number key. A key shows its weapon at once when none is out, or
/// half a second later when another one is out (that one puts itself away on the same key).
/// </summary>
public sealed class WeaponSlots : Behaviour
{
    public const int SlotCount = 7;
    public const float SwitchDelay = 0.5f;

    public GameObject?[] Slots = new GameObject?[SlotCount];

    /// <summary>Shown at the first frame (0 = none).</summary>
    public int FirstSlot = 1;

    public static Key KeyOf(int n) => Key.Alpha0 + n;

    private bool started;

    /// <summary>The slot number whose weapon is out, or 0.</summary>
    public int Live
    {
        get
        {
            for (int i = 0; i < SlotCount; i++)
            {
                if (Slots[i] is { } g && g.ActiveSelf) return i + 1;
            }
            return 0;
        }
    }

    /// <summary>Key <paramref name="n"/> changes the weapon: its slot holds one and it is not the one out.</summary>
    public bool Switches(int n) => n >= 1 && n <= SlotCount && Slots[n - 1] != null && Live != n;

    public FirstPersonWeapon? Weapon(int n) => n >= 1 && n <= SlotCount ? Slots[n - 1]?.GetComponent<FirstPersonWeapon>() : null;

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            if (FirstSlot >= 1 && FirstSlot <= SlotCount) Slots[FirstSlot - 1]?.SetActive(true);
            return;
        }
        for (int n = 1; n <= SlotCount; n++)
        {
            if (!Input.GetKeyDown(KeyOf(n)) || !Switches(n)) continue;
            if (Live != 0) StartCoroutine(ShowLater(n));
            else Slots[n - 1]!.SetActive(true);
        }
    }

    private IEnumerator ShowLater(int n)
    {
        yield return new WaitForSeconds(SwitchDelay);
        // A later key may have chosen another weapon meanwhile: only one is ever out.
        for (int i = 0; i < SlotCount; i++)
        {
            if (i != n - 1 && Slots[i] is { } other && other.ActiveSelf) other.GetComponent<FirstPersonWeapon>()?.Deactivation();
        }
        Slots[n - 1]?.SetActive(true);
    }
}
