/*
 * Drives whichever stand is nearest the visitor, from on-screen buttons and keys alike. Each
 * Update finds the nearest stand, stops the old one when it changes, reads the keys and, if
 * Current differs from the stand last shown, refreshes captions and buttons. GoTo moves the
 * visitor to a stand's StandAt point and sets Current itself, so the next nearest-stand check
 * agrees with it.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Localisation;

namespace Tidebreak.Range;

/// <summary>
/// The armoury's controls for the stand nearest the visitor: on-screen buttons, and keys (Space held fires,
/// C charges, R reloads, Left and Right traverse, Tab or E the next stand, Q the one before).
/// </summary>
public sealed class ArmouryDesk : Behaviour
{
    public List<ArmouryStation> Stations = new();
    public FirstPersonWalker? Visitor;
    public Text? Title, Hint;
    public Button? FireButton, CeaseButton, ChargeButton, LeftButton, StopButton, RightButton, ReloadButton;

    public ArmouryStation? Current { get; private set; }

    /// <summary>
    /// The stand whose captions and buttons are on screen; it lags behind Current until Show runs
    /// at the end of Update.
    /// </summary>
    private ArmouryStation? shown;

    public void FirePressed() => Current?.Fire();
    public void CeasePressed() => Current?.CeaseFire();
    public void ChargePressed() => Current?.Charge();
    public void LeftPressed() => Current?.Traverse(-1);
    public void RightPressed() => Current?.Traverse(1);
    public void StopPressed() => Current?.Traverse(0);
    public void ReloadPressed() => Current?.Reload();
    /// <summary>
    /// With no current stand IndexOf gives -1, so this goes to stand 0.
    /// </summary>
    public void NextPressed() => GoTo(Stations.IndexOf(Current!) + 1);
    public void PreviousPressed() => GoTo(Stations.IndexOf(Current!) - 1);

    /// <summary>Takes the visitor to stand <paramref name="index"/> (wrapping round).</summary>
    public void GoTo(int index)
    {
        if (Stations.Count == 0 || Visitor == null) return;
        // Stopped before Current changes, because afterwards key releases and buttons reach only
        // the new stand.
        Current?.CeaseFire();
        Current?.Traverse(0);
        // The remainder keeps its sign in C#, so the count is added back: with 7 stands, -1
        // becomes 6 and 7 becomes 0.
        int n = ((index % Stations.Count) + Stations.Count) % Stations.Count;
        var s = Stations[n];
        Visitor.Transform.Position = s.StandAt;
        Visitor.Yaw = s.FacingYaw;
        Visitor.Pitch = 8f;
        Current = s;
    }

    protected override void Update()
    {
        if (Visitor == null) return;
        var near = Nearest(Visitor.Transform.Position);
        if (near != Current)
        {
            Current?.CeaseFire();
            Current?.Traverse(0);
            Current = near;
        }
        Keys();
        if (Current != shown) Show(Current);
    }

    private void Keys()
    {
        if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.E)) NextPressed();
        if (Input.GetKeyDown(Key.Q)) PreviousPressed();
        if (Current == null) return;
        // Space leaves a Zone stand alone, though the fire button still reaches it.
        if (Input.GetKeyDown(Key.Space) && !Current.Operations.HasFlag(RigOperations.Zone)) Current.Fire();
        if (Input.GetKeyUp(Key.Space)) Current.CeaseFire();
        if (Input.GetKeyDown(Key.C)) Current.Charge();
        if (Input.GetKeyDown(Key.R)) Current.Reload();
        int t = (Input.GetKey(Key.Right) ? 1 : 0) - (Input.GetKey(Key.Left) ? 1 : 0);
        // Sent only when an arrow changes, so a turn started with the buttons is not overwritten
        // each frame. Both arrows held give 0.
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.Right)) Current.Traverse(t);
    }

    private ArmouryStation? Nearest(Vector3 at)
    {
        ArmouryStation? best = null;
        float bestD = float.MaxValue;
        foreach (var s in Stations)
        {
            // Height is left out, so only the distance over the ground counts.
            float d = Vector3.DistanceSquared(new Vector3(at.X, 0f, at.Z), new Vector3(s.StandAt.X, 0f, s.StandAt.Z));
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    private void Show(ArmouryStation? s)
    {
        shown = s;
        var ops = s?.Operations ?? RigOperations.None;
        RangeCaptions.ShowOn(Title, s?.Title ?? []);
        RangeCaptions.ShowOn(Hint, s?.Hint ?? []);
        bool fire = ops.HasFlag(RigOperations.Fire);
        FireButton?.GameObject.SetActive(fire || ops.HasFlag(RigOperations.Zone));
        // A squad stand offers Fire without Cease.
        CeaseButton?.GameObject.SetActive(fire && s?.Squad == null);
        ChargeButton?.GameObject.SetActive(ops.HasFlag(RigOperations.Charge));
        bool turn = ops.HasFlag(RigOperations.Traverse) || ops.HasFlag(RigOperations.Walk);
        LeftButton?.GameObject.SetActive(turn);
        StopButton?.GameObject.SetActive(turn);
        RightButton?.GameObject.SetActive(turn);
        ReloadButton?.GameObject.SetActive(ops.HasFlag(RigOperations.Reload));
    }
}
