/*
 * Builds the armoury range in one pass: ground and sky, eight crewed rigs in a row along X, a
 * visitor on foot, and a canvas of buttons. Each rig comes back from ArmouryRigs as an
 * ArmouryStation, which is then told where its visitor stands and which way he faces. The same
 * list goes to the ArmouryDesk, whose methods the buttons name as their targets. Build wires
 * objects together and leaves the running to the components, so the desk is sent to its first
 * stand only after its stations, visitor, labels and buttons are in place.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Range;

/// <summary>
/// "armoury": the crewed weapons on their stands in a row, each worked by its crew. The visitor walks between
/// them (W A S D, right button drag to look) or steps from stand to stand (Tab, Q, E, or the arrows on screen)
/// and works the nearest one with the buttons below or the keys.
/// </summary>
internal static class ArmouryScene
{
    public const string Name = "armoury";
    /// <summary>
    /// Metres of X between neighbouring stands; At and, through it, the walker's limits follow from
    /// it.
    /// </summary>
    public const float Spacing = 7f;

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        WeaponEffects.Begin();
        ArmouryRigs.Begin();
        Rigs.Crewed.MortarBlast.ResetCount();
        RangeGrounds.Sky();
        RangeGrounds.Field(new Vector2(160f, 180f), new Vector3(0f, 0f, 50f));
        RangeGrounds.Hills(new Vector3(0f, 0f, 150f));
        RangeGrounds.Flag(new Vector3(-30f, 0f, 4f), new Color(0.2f, 0.35f, 0.75f));

        // List order is the order along the row, and the index given to At must match the place in
        // the list, since the walker's right limit is taken from the last index.
        var stations = new List<ArmouryStation>
        {
            ArmouryRigs.Pintle(At(0)),
            ArmouryRigs.MachineGun(At(1), ArmouryRigs.MgKind.TripodHeavy),
            ArmouryRigs.MachineGun(At(2), ArmouryRigs.MgKind.TripodMedium),
            ArmouryRigs.MachineGun(At(3), ArmouryRigs.MgKind.Bipod),
            ArmouryRigs.Flak(At(4)),
            ArmouryRigs.MortarSquad(At(5)),
            ArmouryRigs.MortarPit(At(6)),
            ArmouryRigs.Nest(At(7)),
        };
        foreach (var s in stations)
        {
            // The offsets below start from where the rig really stands, so a rig moved by its
            // builder takes its visitor along.
            var at = s.Transform.Position;
            // The pit's visitor stands inside its marks; the others a few steps behind and to the side of the crew.
            s.StandAt = s.Pit != null ? at + new Vector3(-0.4f, 0f, -0.6f) : s.Flak != null ? at + new Vector3(3.6f, 0f, -1.2f)
                : s.Squad != null ? at + new Vector3(3.4f, 0f, -1.6f) : at + new Vector3(1.5f, 0f, -3.3f);
            // Degrees of yaw, where 0 looks along +Z and a positive value turns toward +X.
            // Visitors standing on the +X side of a rig therefore get a negative yaw, which turns
            // them back toward it; the pit's stands on the other side and gets 20.
            s.FacingYaw = s.Pit != null ? 20f : s.Flak != null ? -55f : s.Squad != null ? -62f : -22f;
        }

        var player = new GameObject("Player") { Tag = Tags.Player };
        var walker = player.AddComponent<FirstPersonWalker>();
        // With this off the walker takes the pointer neither at its start nor on a click, so the
        // pointer stays free for the buttons. DragLook works only while the pointer is free.
        walker.CaptureOnStart = false;
        walker.DragLook = true;
        // The second component of both corners limits Z, not height. With eight stands 7 apart, X
        // runs from -24.5 - 6 = -30.5 to 30.5, and Z from -8 to 6.
        walker.MinCorner = new Vector2(At(0).X - 6f, -8f);
        walker.MaxCorner = new Vector2(At(stations.Count - 1).X + 6f, 6f);
        var body = player.AddComponent<Rigidbody>();
        // The walker writes the position itself, so physics must not move the body as well.
        body.IsKinematic = true;
        var feet = player.AddComponent<SphereCollider>();
        feet.Radius = 0.3f;
        feet.Center = new Vector3(0f, 0.6f, 0f);
        var (camera, _) = RangeGrounds.Eyes(player.Transform, 1.62f);
        walker.Head = camera.Transform;
        Tidebreak.Audio.SoundSetup.AddInterfaceCues(camera.GameObject);

        var canvas = Canvas("armoury_canvas", 5);
        var desk = canvas.AddComponent<ArmouryDesk>();
        desk.Stations = stations;
        desk.Visitor = walker;
        var top = Node(canvas.Transform, "title_panel", AnchorPreset.Top, new Vector2(0, -18), new Vector2(760, 100));
        Picture(top, MenuArt.Panel, new Color(1f, 1f, 1f, 0.85f));
        desk.Title = Label(top.Transform, "title", "", 32, AnchorPreset.Top, new Vector2(0, -10), new Vector2(700, 44));
        desk.Hint = Label(top.Transform, "hint", "", 18, AnchorPreset.Bottom, new Vector2(0, 10), new Vector2(720, 32), MenuArt.Gold, bold: false);
        Button(canvas.Transform, "previous", MenuArt.RoundSteel, AnchorPreset.Left, new Vector2(24, 0), new Vector2(76, 76), null, MenuArt.IconBack, desk, nameof(ArmouryDesk.PreviousPressed));
        var next = Button(canvas.Transform, "next", MenuArt.RoundSteel, AnchorPreset.Right, new Vector2(-24, 0), new Vector2(76, 76), null, MenuArt.IconPlay, desk, nameof(ArmouryDesk.NextPressed));
        _ = next;
        float x = -540f;
        // Lays the buttons out from left to right: x is the left edge of the next one, and each
        // call moves it on by the width and a gap of 12. The first spans -540 to -390, so the
        // second starts at -378. The order of the calls is therefore the order on screen.
        Button Op(string name, CaptionSource caption, string method, Sprite bg, float width = 150f)
        {
            var b = Button(canvas.Transform, name, bg, AnchorPreset.Bottom, new Vector2(x + width * 0.5f, 24), new Vector2(width, 70), caption, null, desk, method, fontSize: 24);
            x += width + 12f;
            return b;
        }
        desk.FireButton = Op("fire", RangeCaptions.Fire, nameof(ArmouryDesk.FirePressed), MenuArt.ButtonRed);
        desk.CeaseButton = Op("cease_fire", RangeCaptions.CeaseFire, nameof(ArmouryDesk.CeasePressed), MenuArt.ButtonSteel, 190f);
        desk.ChargeButton = Op("charge", RangeCaptions.Charge, nameof(ArmouryDesk.ChargePressed), MenuArt.ButtonSteel);
        desk.LeftButton = Op("left", RangeCaptions.Left, nameof(ArmouryDesk.LeftPressed), MenuArt.ButtonSteel, 110f);
        desk.StopButton = Op("stop", RangeCaptions.Stop, nameof(ArmouryDesk.StopPressed), MenuArt.ButtonGrey, 110f);
        desk.RightButton = Op("right", RangeCaptions.Right, nameof(ArmouryDesk.RightPressed), MenuArt.ButtonSteel, 110f);
        desk.ReloadButton = Op("reload", RangeCaptions.Reload, nameof(ArmouryDesk.ReloadPressed), MenuArt.ButtonAmber);
        Label(canvas.Transform, "help", KeyHints.OnLayout(RangeCaptions.ArmouryHelp, Controls.ControlSettings.Layout), 18, AnchorPreset.Bottom, new Vector2(0, 106), new Vector2(900, 28), bold: false);

        var exit = canvas.AddComponent<RangeExit>();
        Button(canvas.Transform, "back", MenuArt.RoundAmber, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(80, 80), null, MenuArt.IconBack, exit, nameof(RangeExit.BackToMenu));
        desk.GoTo(0);
    }

    /// <summary>
    /// The 3.5 centres eight stands on X = 0: stand 0 lies at -24.5 and stand 7 at 24.5. Another
    /// number of stands needs another middle, (count - 1) / 2.
    /// </summary>
    private static Vector3 At(int i) => new((i - 3.5f) * Spacing, 0f, 0f);
}
