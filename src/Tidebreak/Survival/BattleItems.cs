using System.Numerics;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// The battle side of the consumables: calls in the air-strike jet and uses medic kits, keeping the stored counts
/// and the interface's item buttons in step. The interface checks its own counts first and opens the store at 0.
/// </summary>
public sealed class BattleItems : Behaviour
{
    /// <summary>Where the jet appears relative to the player before it turns in.</summary>
    public static readonly Vector3 JetSpawnOffset = new(-10f, -2f, 0f);

    public GameObject? Player;
    public BattleInterface? GuiScript;
    public int AirStrikeCount;
    public bool CanBomb;
    public int MedicPackCount;
    public int ShieldCount;

    /// <summary>The air-strike jet template (carries <see cref="AirStrikeJet"/>).</summary>
    public GameObject? Jet;

    protected override void Awake() => SetPlayerPrefs();

    protected override void Start()
    {
        CalculateVariableValues();
        GuiScript = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        SetGuiValues();
        CanBomb = true;
        Player = GameObject.FindWithTag(Tags.Player);
    }

    /// <summary>Writes the first-run counts for keys that are missing.</summary>
    public void SetPlayerPrefs()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.AirStrikeCount)) PlayerPrefs.SetInt(PrefKeys.AirStrikeCount, 1);
        if (!PlayerPrefs.HasKey(PrefKeys.MedicPackCount)) PlayerPrefs.SetInt(PrefKeys.MedicPackCount, 1);
        if (!PlayerPrefs.HasKey(PrefKeys.ShieldCount)) PlayerPrefs.SetInt(PrefKeys.ShieldCount, 0);
    }

    /// <summary>Re-reads the stored counts and shows them on the item buttons.</summary>
    public void CalculateVariableValues()
    {
        AirStrikeCount = PlayerPrefs.GetInt(PrefKeys.AirStrikeCount);
        MedicPackCount = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        ShieldCount = PlayerPrefs.GetInt(PrefKeys.ShieldCount);
        SetGuiValues();
    }

    public void SetGuiValues()
    {
        if (GuiScript != null) GuiScript.SetItemsGuiValues(AirStrikeCount, MedicPackCount, ShieldCount);
    }

    public void BombardEnemies()
    {
        if (AirStrikeCount <= 0) return;
        var target = Player != null ? Player.Transform.Position : Camera.Main?.Transform.Position ?? Vector3.Zero;
        if (Jet != null)
        {
            var spawned = Instantiate(Jet, target + JetSpawnOffset, Quaternion.Identity);
            spawned.Transform.LookAt(target);
        }
        else Log.Warning("BattleItems: no jet template is set; the air strike is spent without a jet.");
        ConsumeAirStrike();
    }

    public void ConsumeAirStrike()
    {
        if (AirStrikeCount > 0)
        {
            // Counted down in the store itself, so a count changed since this battle read it is not overwritten.
            PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.AirStrikeCount, Math.Max(0, prefs.GetInt(PrefKeys.AirStrikeCount) - 1)));
            AirStrikeCount = PlayerPrefs.GetInt(PrefKeys.AirStrikeCount);
        }
        SetGuiValues();
    }

    [Receives("use_medic_kit")]
    public void UseMedicKit()
    {
        if (Player == null || MedicPackCount <= 0) return;
        Player.Deliver<IMedicKitUser>(Messages.UseMedicKit, static r => r.UseMedicKit());
        PlayerPrefs.Commit(prefs => prefs.SetInt(PrefKeys.MedicPackCount, Math.Max(0, prefs.GetInt(PrefKeys.MedicPackCount) - 1)));
        MedicPackCount = PlayerPrefs.GetInt(PrefKeys.MedicPackCount);
        SetGuiValues();
    }
}
