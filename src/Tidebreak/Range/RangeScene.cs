/*
 * Builds the whole firing range in one pass when its scene is loaded: ground and lanes first, then
 * the player with cameras, then the canvas, and last the weapons and captions that need all of
 * these. The components are joined here by setting their fields. A gun's shot reaches
 * RangeMarksman, which finds the plate's RangeTarget and passes its points to RangeRound; RangeHud
 * reads the round and the slots to show the result. The local functions make each weapon's ammo
 * icons and sight on the shared canvas.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Audio;
using Tidebreak.Engine.Rendering;
using Tidebreak.Frontend;
using Tidebreak.Localisation;
using Tidebreak.Shared;
using Tidebreak.Weapons;
using Tidebreak.Weapons.Models;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Range;

/// <summary>
/// "range": the firing range. The player stands at a sandbagged firing line with the seven weapons on the number
/// keys, plates stand in lanes at 10, 25, 50 and 100 m and fall when hit, and Enter starts a 30 s round whose best
/// score is kept per weapon. Weapons not owned can be tried here; nothing here changes what goes into battle.
/// </summary>
internal static class RangeScene
{
    public const string Name = "range";
    public static readonly float[] Distances = [10f, 25f, 50f, 100f];
    /// <summary>
    /// Runs parallel to Distances: a plate in lane d scores PointsAt[d], so a new distance needs a
    /// value here too, or the build fails with an index out of range.
    /// </summary>
    private static readonly int[] PointsAt = [1, 2, 3, 5];

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        WeaponEffects.Begin();
        RangeGrounds.Sky();
        // Centred 60 m ahead and 240 long, the field runs from 60 m behind the origin to 180 m in
        // front, past the last lane and the berm.
        var ground = RangeGrounds.Field(new Vector2(70f, 240f), new Vector3(0f, 0f, 60f));

        // ---- firing line: a bench, sandbags and a flag
        var dirt = Mat(Color.FromBytes(112, 96, 70));
        var sand = Mat(Color.FromBytes(168, 152, 112));
        var wood = Mat(Color.FromBytes(122, 86, 52));
        // Eleven bags stand 2 m apart and are 1.9 m wide, which leaves narrow gaps. The remainder
        // gives each a small, uneven turn and keeps the sign of i: i = 2 gives 6 % 5 = 1 degree,
        // and i = -2 gives -1.
        for (int i = -5; i <= 5; i++) RangeGrounds.Block("sandbag", new Vector3(1.9f, 0.5f, 0.6f), sand, new Vector3(i * 2f, 0.25f, 1.2f), i * 3f % 5f);
        RangeGrounds.Block("bench", new Vector3(3.2f, 0.08f, 0.8f), wood, new Vector3(-3.2f, 0.9f, 0.3f));
        RangeGrounds.Block("bench_leg", new Vector3(0.08f, 0.9f, 0.7f), wood, new Vector3(-4.7f, 0.45f, 0.3f));
        RangeGrounds.Block("bench_leg", new Vector3(0.08f, 0.9f, 0.7f), wood, new Vector3(-1.7f, 0.45f, 0.3f));
        // The bench top ends at 0.94, and this crate's underside is at 1.12 - 0.175 = 0.945, so it
        // rests on the bench. The second crate stands on the ground.
        RangeGrounds.Block("ammo_crate", new Vector3(0.6f, 0.35f, 0.4f), Mat(Color.FromBytes(82, 90, 52)), new Vector3(-3.8f, 1.12f, 0.35f), 12f);
        RangeGrounds.Block("ammo_crate", new Vector3(0.6f, 0.35f, 0.4f), Mat(Color.FromBytes(82, 90, 52)), new Vector3(2.6f, 0.18f, -0.6f), -20f);
        RangeGrounds.Flag(new Vector3(12f, 0f, 1.5f), new Color(0.85f, 0.18f, 0.12f));

        // ---- lanes: plates at each distance, a number board and lane posts; a berm behind
        var targets = new List<RangeTarget>();
        var steel = Mat(Color.FromBytes(200, 204, 196));
        var steelRing = Mat(Color.FromBytes(228, 86, 54));
        var post = Mat(Color.FromBytes(70, 66, 58));
        for (int d = 0; d < Distances.Length; d++)
        {
            float z = Distances[d];
            // Spacing and plate size both grow with the lane. At 10 m plates are 0.55 wide and 3
            // apart; at 100 m they are 1.21 wide and 9.6 apart, and still look smaller from the
            // firing line.
            float width = 3f + d * 2.2f;
            int count = d == 0 ? 3 : 4;
            float size = 0.55f + d * 0.22f;
            for (int i = 0; i < count; i++)
            {
                // Centres the row on X = 0 for odd and even counts: three plates 3 apart stand at
                // -3, 0 and 3, and four plates 5.2 apart at -7.8, -2.6, 2.6 and 7.8.
                float x = (i - (count - 1) * 0.5f) * width;
                targets.Add(Plate(new Vector3(x, 0f, z), size, steel, steelRing, post, PointsAt[d], z));
            }
            // Half the row's width plus 2.5 puts the board clear of the leftmost plate: at X = -7
            // for the first lane, whose last plate is at -3.
            RangeGrounds.Block("distance_board", new Vector3(1.6f + d * 0.6f, 0.7f + d * 0.25f, 0.08f), Mat(Color.FromBytes(236, 230, 210)),
                new Vector3(-width * count * 0.5f - 2.5f, 1.6f + d * 0.3f, z));
            // Slightly thicker than the board, 0.09 against 0.08, so its faces stand proud and
            // don't flicker against the board's.
            RangeGrounds.Block("distance_band", new Vector3(1.6f + d * 0.6f, 0.16f, 0.09f), Mat(UiDistanceColour(d)),
                new Vector3(-width * count * 0.5f - 2.5f, 1.6f + d * 0.3f, z));
            // Its height equals the board's centre height and its own centre is at half that, so
            // it runs from the ground to the middle of the board, just behind it.
            RangeGrounds.Block("distance_post", new Vector3(0.1f, 1.6f + d * 0.3f, 0.1f), post, new Vector3(-width * count * 0.5f - 2.5f, (1.6f + d * 0.3f) * 0.5f, z + 0.06f));
        }
        // The front face is at 118 - 5 = 113 m, behind the 100 m plates. The berms reach a little
        // below ground so that no gap shows under them.
        RangeGrounds.Block("berm", new Vector3(90f, 9f, 10f), dirt, new Vector3(0f, 3.5f, 118f));
        RangeGrounds.Block("berm_left", new Vector3(6f, 4f, 120f), dirt, new Vector3(-34f, 1.5f, 58f));
        RangeGrounds.Block("berm_right", new Vector3(6f, 4f, 120f), dirt, new Vector3(34f, 1.5f, 58f));
        RangeGrounds.Hills(new Vector3(0f, 0f, 150f));

        // ---- the shooter
        var player = new GameObject("Player") { Tag = Tags.Player };
        player.Transform.Position = new Vector3(0f, 0f, -0.4f);
        var walker = player.AddComponent<FirstPersonWalker>();
        walker.MinCorner = new Vector2(-14f, -8f);
        // The limit of 0.6 keeps the player behind the sandbags, whose near side is at about 0.9.
        walker.MaxCorner = new Vector2(14f, 0.6f);
        var (camera, gunCamera) = RangeGrounds.Eyes(player.Transform, 1.62f);
        walker.Head = camera.Transform;

        // ---- interface
        var canvas = Canvas("range_canvas", 5);
        var hudObj = canvas.AddComponent<RangeHud>();
        var crossObj = new GameObject("crosshair", canvas.Transform);
        crossObj.AddComponent<RectTransform>().Stretch();
        var crosshair = crossObj.AddComponent<SpreadingCrosshair>();
        var ammoLabel = Label(canvas.Transform, "ammo", "0/0", 40, AnchorPreset.BottomLeft, new Vector2(20, 40), new Vector2(180, 56), align: TextAnchor.MiddleLeft);
        (GameObject, GameObject, GameObject) IconsFor(RangeWeapon w)
        {
            // Normal mode: three rounds for automatic fire and buckshot, one for single shots; the alternate mode one.
            var group = Fill(canvas.Transform, "ammo_icons_" + w.Id);
            var first = AmmoIcon(group.Transform, "normal", w.Feel.Automatic || w.Shotgun ? 3 : 1);
            var second = AmmoIcon(group.Transform, "alternate", 1);
            // Each weapon's icons lie at the same place on the canvas, so all groups start hidden
            // or they would cover one another.
            group.SetActive(false);
            return (group, first, second);
        }
        GameObject? SightFor(RangeWeapon w)
        {
            // A weapon without a zoom view gets no sight, so whoever uses this function has to
            // accept null.
            if (w.ZoomFov <= 0f) return null;
            var holder = Fill(canvas.Transform, "sight_" + w.Id);
            if (w.ScopeView) Picture(holder, WeaponArt.ScopeView);
            else Picture(holder.Transform, "dot", WeaponArt.Disc, AnchorPreset.Center, Vector2.Zero, new Vector2(9, 9), new Color(1f, 0.15f, 0.1f, 0.95f));
            var c = holder.AddComponent<SightCollimator>();
            c.Zoomed = camera;
            c.ZoomFov = w.ZoomFov;
            // With the scope picture up, the gun camera is switched off so the weapon isn't drawn
            // across it; a dot sight leaves the gun in view.
            if (w.ScopeView) c.HideWhileShown = gunCamera;
            return holder;
        }

        var slots = player.AddComponent<WeaponSlots>();
        // The two functions are handed over as delegates, so the weapon setup can have icons and
        // sights made without knowing the canvas or the camera.
        var ctx = new RangeWeaponContext(slots, ammoLabel, crossObj, IconsFor, SightFor);
        var marksman = player.AddComponent<RangeMarksman>();
        marksman.View = camera;
        marksman.Crosshair = crosshair;
        marksman.Impact = WeaponEffects.Impact;
        var round = player.AddComponent<RangeRound>();
        round.Slots = slots;
        round.Targets = targets;
        marksman.Round = round;
        // Slots are indexed from 0 but keys and slot numbers count from 1, hence i and i + 1.
        // Watch ties the gun to its table entry; without it the gun's shots would hit no plate and
        // score nothing.
        for (int i = 0; i < RangeArsenal.All.Count; i++)
        {
            var w = RangeArsenal.All[i];
            var gun = RangeWeaponSetup.Build(w, camera.Transform, i + 1, ctx);
            slots.Slots[i] = gun.GameObject;
            marksman.Watch(gun, w);
        }

        // Top: the round; bottom right: the weapon; bottom: the slot strip.
        var top = Node(canvas.Transform, "round_panel", AnchorPreset.Top, new Vector2(0, -18), new Vector2(560, 96));
        Picture(top, MenuArt.Panel, new Color(1f, 1f, 1f, 0.85f));
        var hud = hudObj;
        hud.Slots = slots;
        hud.Round = round;
        hud.Clock = Label(top.Transform, "clock", "", 30, AnchorPreset.Top, new Vector2(0, -10), new Vector2(520, 40));
        // The zero is only a first text: the HUD writes the real score and best on its first pass.
        hud.Score = Label(top.Transform, "score", CaptionSource.Composed(RangeCaptions.Score, 0), 26, AnchorPreset.BottomLeft, new Vector2(30, 8), new Vector2(240, 36), MenuArt.Gold, align: TextAnchor.MiddleLeft);
        hud.Best = Label(top.Transform, "best", CaptionSource.Composed(RangeCaptions.Best, 0), 26, AnchorPreset.BottomRight, new Vector2(-30, 8), new Vector2(240, 36), align: TextAnchor.MiddleRight);
        hud.Status = Label(canvas.Transform, "status", "", 30, AnchorPreset.Top, new Vector2(0, -124), new Vector2(800, 40), MenuArt.Gold);
        hud.WeaponTitle = Label(canvas.Transform, "weapon_title", "", 30, AnchorPreset.BottomRight, new Vector2(-24, 64), new Vector2(520, 40), align: TextAnchor.MiddleRight);
        hud.Ownership = Label(canvas.Transform, "ownership", "", 20, AnchorPreset.BottomRight, new Vector2(-24, 32), new Vector2(620, 30), align: TextAnchor.MiddleRight);
        hud.Ownership.OutlineWidth = 1.2f;
        for (int i = 0; i < RangeArsenal.All.Count; i++)
        {
            // Subtracting 3, the middle index of seven, centres the strip: the marks run from -156
            // to 156. Another weapon would need a new middle.
            var mark = Node(canvas.Transform, "slot " + (i + 1), AnchorPreset.Bottom, new Vector2((i - 3) * 52, 22), new Vector2(44, 44));
            // Marks must be added in slot order, as the HUD lights the one whose index plus one is
            // the live slot.
            hud.SlotMarks.Add(Picture(mark, MenuArt.RoundSteel));
            Label(mark.Transform, "number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, AnchorPreset.Center, new Vector2(0, 1), new Vector2(40, 40));
        }
        // The key names are worked out once, here, so a layout changed while the range is open
        // shows only after the scene is built again.
        var help = Label(canvas.Transform, "help", KeyHints.OnLayout(RangeCaptions.RangeHelp, Controls.ControlSettings.Layout),
            22, AnchorPreset.Top, new Vector2(0, -150), new Vector2(900, 70), bold: false);
        help.GameObject.AddComponent<HelpTextRemover>();

        var exit = canvas.AddComponent<RangeExit>();
        // The button finds its handler by name on the exit component; nameof keeps that name right
        // if the method is renamed.
        Button(canvas.Transform, "back", MenuArt.RoundAmber, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(80, 80), null, MenuArt.IconBack, exit, nameof(RangeExit.BackToMenu));
        Tidebreak.Audio.SoundSetup.AddInterfaceCues(camera.GameObject);
        _ = ground;
    }

    /// <summary>
    /// The last arm takes the fourth lane and would also colour any lane added after it.
    /// </summary>
    private static Color UiDistanceColour(int d) => d switch
    {
        0 => Color.FromBytes(67, 196, 101),
        1 => Color.FromBytes(255, 200, 60),
        2 => Color.FromBytes(255, 140, 40),
        _ => Color.FromBytes(232, 70, 59),
    };

    private static Material Mat(Color c) => Tidebreak.Weapons.Models.WeaponParts.Mat(c, 0);

    private static GameObject AmmoIcon(Transform canvas, string name, int rounds)
    {
        // Cartridges are 14 wide and set 14 apart, so they touch; three fill 42 of the holder's
        // 60.
        var holder = Node(canvas, name, AnchorPreset.BottomLeft, new Vector2(206, 40), new Vector2(60, 48));
        for (int i = 0; i < rounds; i++)
            Picture(holder.Transform, "round " + i, WeaponArt.Cartridge, AnchorPreset.Left, new Vector2(i * 14, 0), new Vector2(14, 44));
        return holder;
    }

    /// <summary>A plate on a post: the post and hinge stay, the plate swings back when hit.</summary>
    private static RangeTarget Plate(Vector3 at, float size, Material steel, Material ring, Material post, int points, float distance)
    {
        var root = new GameObject("plate " + distance + "m");
        root.Transform.Position = at;
        RangeGrounds.Child(root.Transform, "post", MeshKit.Box(0.08f, 1.1f, 0.08f), post, new Vector3(0f, 0.55f, 0.12f));
        RangeGrounds.Child(root.Transform, "foot", MeshKit.Box(0.6f, 0.08f, 0.5f), post, new Vector3(0f, 0.04f, 0.12f));
        // Only the parts under this object swing. The plate's lower edge sits 0.05 above it,
        // whatever the plate's size.
        var hinge = new GameObject("hinge", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        RangeGrounds.Child(hinge.Transform, "plate", MeshKit.Cylinder(size * 0.5f, 0.03f, 20), steel, new Vector3(0f, size * 0.5f + 0.05f, 0f), new Vector3(90f, 0f, 0f));
        // Ring and bull are each a little thicker and nearer the shooter than the disc behind
        // them, so their faces never share a plane and flicker.
        RangeGrounds.Child(hinge.Transform, "ring", MeshKit.Cylinder(size * 0.3f, 0.035f, 20), ring, new Vector3(0f, size * 0.5f + 0.05f, -0.004f), new Vector3(90f, 0f, 0f));
        RangeGrounds.Child(hinge.Transform, "bull", MeshKit.Cylinder(size * 0.12f, 0.04f, 14), steel, new Vector3(0f, size * 0.5f + 0.05f, -0.008f), new Vector3(90f, 0f, 0f));
        // The collider and the RangeTarget must sit on the same object, because the marksman looks
        // for the target on the object whose collider was hit. Being on the root, the box doesn't
        // turn with the hinge.
        var box = root.AddComponent<BoxCollider>();
        // Matches the standing plate's centre: hinge 1.05, gap 0.05 and half the size, so 1.375
        // for a 0.55 plate.
        box.Center = new Vector3(0f, 1.1f + size * 0.5f, 0f);
        box.Size = new Vector3(size, size, 0.2f);
        var ringAudio = root.AddComponent<AudioSource>();
        // Otherwise all the plates would sound at once when the scene starts.
        ringAudio.PlayOnAwake = false;
        ringAudio.Clip = Tidebreak.Audio.SoundLibrary.Get("ui_click_thump");
        ringAudio.SpatialBlend = 0.6f;
        var t = root.AddComponent<RangeTarget>();
        t.Hinge = hinge.Transform;
        t.Points = points;
        t.Distance = distance;
        t.Ring = ringAudio;
        return t;
    }
}
