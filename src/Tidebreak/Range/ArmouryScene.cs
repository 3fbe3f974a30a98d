using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Frontend;
using Tidebreak.Shared;
using static Tidebreak.Ui.UiKit.Menu;

namespace Tidebreak.Range;

/// <summary>"armoury": the crewed weapons on their stands, each worked by its crew from buttons and keys.</summary>
internal static class ArmouryScene
{
    public const string Name = "armoury";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        RangeGrounds.Sky();
        RangeGrounds.Field(new Vector2(120f, 120f), Vector3.Zero);
        var player = new GameObject("Player") { Tag = Tags.Player };
        player.Transform.Position = new Vector3(0f, 0f, -8f);
        var walker = player.AddComponent<FirstPersonWalker>();
        var (camera, _) = RangeGrounds.Eyes(player.Transform, 1.62f);
        walker.Head = camera.Transform;
        var canvas = Canvas("armoury_canvas", 5);
        var exit = canvas.AddComponent<RangeExit>();
        Button(canvas.Transform, "back", MenuArt.RoundAmber, AnchorPreset.TopLeft, new Vector2(28, -28), new Vector2(80, 80), null, MenuArt.IconBack, exit, nameof(RangeExit.BackToMenu));
    }
}
