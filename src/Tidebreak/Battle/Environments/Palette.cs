/*
 * Holds the named colours that the environment builders and PlayerBase give to scene pieces; they
 * are set once and read-only afterwards. Changing one recolours each place that names it: Stone,
 * for example, is in both the fortress walls and the harbour breakwater.
 */
using System.Numerics;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using static Tidebreak.Shared.SceneParts;

namespace Tidebreak.Battle.Environments;

/// <summary>Colours shared by the environments (each colour is one shared material, so statics batch).</summary>
internal static class Palette
{
    public static readonly Color Concrete = Rgb(156, 152, 140), ConcreteDark = Rgb(118, 116, 108), ConcreteLight = Rgb(186, 182, 168);
    /// <summary>
    /// PlayerBase alternates this pair from bag to bag and also mixes them half and half for the
    /// parapet, so they need to differ enough to tell bags apart.
    /// </summary>
    public static readonly Color Sandbag = Rgb(168, 150, 104), SandbagDark = Rgb(138, 122, 84);
    /// <summary>
    /// A style with Timber set makes PlayerBase use Wood and WoodDark in place of its own wall and
    /// trim colours.
    /// </summary>
    public static readonly Color Wood = Rgb(120, 88, 58), WoodDark = Rgb(86, 62, 42), WoodPale = Rgb(166, 136, 96);
    public static readonly Color Steel = Rgb(72, 74, 78), SteelLight = Rgb(120, 124, 128), Rust = Rgb(140, 78, 48);
    public static readonly Color Palm = Rgb(58, 138, 62), PalmDark = Rgb(40, 104, 48), Trunk = Rgb(132, 104, 72), Coconut = Rgb(96, 70, 40);
    public static readonly Color Rock = Rgb(124, 116, 106), RockDark = Rgb(92, 88, 84), RockGrey = Rgb(110, 112, 116);
    public static readonly Color Snow = Rgb(236, 240, 246), Ice = Rgb(206, 226, 238);
    public static readonly Color Pine = Rgb(44, 92, 64), PineDark = Rgb(32, 70, 52);
    public static readonly Color Crate = Rgb(146, 116, 72), Olive = Rgb(92, 100, 60), OliveDark = Rgb(70, 78, 46);
    public static readonly Color Red = Rgb(184, 52, 44), White = Rgb(232, 230, 222), Yellow = Rgb(226, 184, 48);
    public static readonly Color Blue = Rgb(46, 98, 168), Orange = Rgb(218, 112, 42), Green = Rgb(60, 120, 76);
    public static readonly Color Thatch = Rgb(190, 160, 96), Roof = Rgb(150, 70, 52), Slate = Rgb(74, 80, 92);
    public static readonly Color Stone = Rgb(150, 140, 122), StoneDark = Rgb(112, 104, 92);
    public static readonly Color Reed = Rgb(150, 150, 84), Mud = Rgb(104, 92, 70);
    public static readonly Color Lamp = Rgb(255, 226, 150);
}
