using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Survival;

/// <summary>
/// On the player (tag "Player"): the damage totals of the player and of the base, counted up from 0 towards the
/// 100 that loses the battle. Armour starts the player below 0. After each hit the player has a short grace period,
/// shorter on higher levels, while the red tint fades; heavy hits (12 and more) always land.
/// </summary>
public sealed class PlayerAndBaseDamage : Behaviour, IMedicKitUser, IPlayerTarget
{
    /// <summary>Either total at this value loses the battle.</summary>
    public const float Lethal = 100f;

    /// <summary>Hits above this spawn the hit flash.</summary>
    public const float FlashAbove = 6f;

    /// <summary>Hits of this size land even during the grace period.</summary>
    public const float AlwaysLands = 12f;

    public float OverallDamage;
    public float BaseDamageOverall;
    public bool CanDamage;
    public bool IsPlayerDead;
    public float R, G, B;
    public GameObject? GuiObj;
    public int LevelNo;
    public float HealedTime;

    // ---- scene data ----
    public GameObject? GlowEffect;
    public Transform? GlowPosition;
    public Image? DamageShowerTexture;
    public GameObject? Scratches;
    public GameObject? IngamePanel;
    public GameObject? RagdollPlayer;
    public HitDirectionIndicator? HitIndicator;

    /// <summary>Share of an ordinary hit that the player and the base take (the level's, from the difficulty curve).</summary>
    public float IncomingScale = 1f;

    /// <summary>Grace period after a hit: 1.2 s less 0.05 s per level, never below 0.3 s.</summary>
    public static float GraceForLevel(int level) => Scalar.Clamp(1.2f - 0.05f * level, 0.3f, 1.2f);

    /// <summary>The starting total for an armour index (−1: none): index 0 gives 100 extra points, each higher one 20 more.</summary>
    public static float StartDamageForArmour(int armour) => armour == -1 ? 0f : -(20f * armour + 100f);

    protected override void Start()
    {
        int a = PlayerPrefs.GetInt(PrefKeys.ArmourSelected, -1);
        if (a < -1)
        {
            // Only the store writes this key; anything below −1 is damage to the store, not an armour.
            Log.Warning($"PlayerAndBaseDamage: stored armour_selected {a} is not an armour index; no armour this battle.");
            a = -1;
            PlayerPrefs.SetInt(PrefKeys.ArmourSelected, -1);
        }
        OverallDamage = StartDamageForArmour(a);
        if (a != -1)
        {
            string key = "shield_" + a.ToString(CultureInfo.InvariantCulture);
            // The armour is spent and put down together, or a crash could spend it twice or not at all.
            PlayerPrefs.Commit(prefs =>
            {
                prefs.SetInt(key, Math.Max(0, prefs.GetInt(key) - 1));
                prefs.SetInt("armour_selected", -1);
            });
        }

        CanDamage = true;
        if (DamageShowerTexture != null)
        {
            DamageShowerTexture.Enabled = true;
            var c = DamageShowerTexture.Color;
            R = c.R;
            G = c.G;
            B = c.B;
        }
        GuiObj = GameObject.FindWithTag(Tags.Ingamegui);
        // The battle's controls panel is the interface's own when the scene gave none.
        if (IngamePanel == null && GuiObj != null) IngamePanel = GuiObj.GetComponent<BattleInterface>()?.IngamePanel;
        LevelNo = BattleReferee.LevelNo;
        HealedTime = GraceForLevel(LevelNo);
        ReportHealth();
    }

    protected override void Update()
    {
        if (healDue.Count > 0) EndDueGraces();
        var tint = DamageShowerTexture;
        if (tint == null) return;
        if (Time.TimeScale < 0.1f && tint.Color.A > 0f) tint.Color = new Color(R, G, B, 0f);
        if (!CanDamage && !IsPlayerDead)
        {
            var c = tint.Color;
            tint.Color = new Color(c.R, c.G, c.B, Scalar.Lerp(c.A, 0f, 0.05f));
        }
    }

    [Receives("make_damage")]
    public void HurtPlayer(float currentDamage)
    {
        if (float.IsNaN(currentDamage)) return;
        if (currentDamage > FlashAbove && GlowEffect != null)
        {
            var at = GlowPosition != null ? GlowPosition : Transform;
            Instantiate(GlowEffect, at.Position, at.Rotation);
        }
        if (currentDamage >= AlwaysLands)
        {
            CanDamage = true;
            if (DamageShowerTexture != null)
            {
                DamageShowerTexture.Enabled = true;
                DamageShowerTexture.Color = new Color(R, G, B, 1f);
            }
        }
        if (!CanDamage || IsPlayerDead) return;

        CanDamage = false;
        // The big blows of a kill sequence always land whole; ordinary hits follow the level.
        OverallDamage += currentDamage >= AlwaysLands ? currentDamage : currentDamage * IncomingScale;
        if (OverallDamage >= Lethal)
        {
            IsPlayerDead = true;
            if (DamageShowerTexture != null) DamageShowerTexture.Enabled = true;
            GameObject.FindWithTag(Tags.Ingamegui)?.Deliver<IPlayerDeathListener>(Messages.PlayerDead, static r => r.PlayerDied());
            Camera.Main?.GameObject.SendMessage(Messages.PlayPlayerKilledSound, SendMessageOptions.DontRequireReceiver);
        }
        if (DamageShowerTexture != null) DamageShowerTexture.Enabled = true;
        ReportHealth();
        // PERF: a timer per accepted hit, not a routine, an iterator and a wait (hits come many a minute).
        healDue.Add(World.Current.Clock.Time + HealedTime);
    }

    // When each grace period ends (scaled time); a big hit during one starts another, as overlapping waits did.
    [NonCopied] private readonly List<double> healDue = new(4);

    // Stopped with the component, as a routine would be.
    protected override void OnDisable() => healDue.Clear();

    private void EndDueGraces()
    {
        double now = World.Current.Clock.Time;
        while (healDue.Count > 0 && now >= healDue[0])
        {
            healDue.RemoveAt(0);
            Healed();
        }
    }

    /// <summary>The end of a grace period: hits are accepted again.</summary>
    private void Healed()
    {
        CanDamage = true;
        if (DamageShowerTexture != null)
        {
            DamageShowerTexture.Enabled = false;
            DamageShowerTexture.Color = new Color(R, G, B, 1f);
        }
    }

    [Receives("MakeBaseDamage")]
    public void HurtBase(float baseDamage)
    {
        if (float.IsNaN(baseDamage)) return;
        BaseDamageOverall += baseDamage * IncomingScale;
        // The base falls once: later hits on the wreck must not announce the defeat (and the blast) again.
        if (BaseDamageOverall >= Lethal && !IsPlayerDead)
        {
            IsPlayerDead = true;
            GameObject.FindWithTag(Tags.Ingamegui)?.Deliver<IPlayerDeathListener>(Messages.PlayerDead, static r => r.PlayerDied());
            GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayExplosionShip);
        }
        if (GuiObj != null) GuiObj.Deliver<IDamageDisplay, int>(Messages.HealthChangesBase, (int)((int)BaseDamageOverall), static (r, a) => r.ShowBaseDamage(a));
    }

    /// <summary>A shot from <paramref name="origin"/> reached the player: point the hit arrow at it.</summary>
    public void ShotFrom(Vector3 origin)
    {
        if (!IsPlayerDead && HitIndicator != null) HitIndicator.HitFrom(origin);
    }

    [Receives("use_medic_kit")]
    public void UseMedicKit()
    {
        OverallDamage = 0f;
        ReportHealth();
    }

    [Receives("kill_the_player")]
    public void KillThePlayer()
    {
        if (Scratches != null) Scratches.SetActive(true);
        if (IngamePanel != null) IngamePanel.SetActive(false);
        StartCoroutine(Die());
    }

    private IEnumerator Die()
    {
        yield return new WaitForSeconds(0.25f);
        if (RagdollPlayer != null)
        {
            var start = GameObject.FindWithTag(Tags.Env)?.GetComponent<EnvironmentStartPoints>()?.PlayerStartPos;
            var at = start != null ? start.Position : Transform.Position;
            Instantiate(RagdollPlayer, at, Transform.Rotation);
        }
        yield return new WaitForSeconds(1.2f);
        HurtPlayer(1000f);
    }

    private void ReportHealth()
    {
        if (GuiObj != null) GuiObj.Deliver<IDamageDisplay, int>(Messages.HealthChanges, (int)((int)OverallDamage), static (r, a) => r.ShowPlayerDamage(a));
    }
}
