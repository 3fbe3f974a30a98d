using Tidebreak.Engine;

namespace Tidebreak.Rigs;

public enum Uniform { Khaki, Olive, Dark }

/// <summary>
/// The infantry figure: helmet, webbing, pack and rifle on the humanoid rig, in one of three uniforms with an
/// optional variant colour on helmet and kit (units, officers). Joints are named as in <see cref="HumanRig"/>;
/// "hips/spine/shoulder_r/elbow_r/hand_r/weapon/muzzle" is the muzzle point.
/// </summary>
public static class SoldierRig
{
    public static readonly Color SkinTone = new(0.84f, 0.64f, 0.48f);
    public static readonly Color BootColor = new(0.13f, 0.11f, 0.09f);

    public static RigLook Look(Uniform uniform, Color? variant = null, bool parachute = false, Color? skin = null)
    {
        var (jacket, trousers, gear, helmet) = uniform switch
        {
            Uniform.Olive => (new Color(0.37f, 0.42f, 0.24f), new Color(0.33f, 0.37f, 0.22f), new Color(0.27f, 0.28f, 0.18f), new Color(0.29f, 0.33f, 0.2f)),
            Uniform.Dark => (new Color(0.24f, 0.26f, 0.24f), new Color(0.2f, 0.22f, 0.21f), new Color(0.15f, 0.16f, 0.14f), new Color(0.18f, 0.2f, 0.18f)),
            _ => (new Color(0.66f, 0.58f, 0.4f), new Color(0.58f, 0.51f, 0.36f), new Color(0.43f, 0.38f, 0.26f), new Color(0.48f, 0.45f, 0.3f)),
        };
        if (variant is { } v)
        {
            helmet = Color.Lerp(helmet, v, 0.7f);
            gear = Color.Lerp(gear, v, 0.45f);
        }
        string key = $"soldier-{uniform}-{(variant?.ToString() ?? "plain")}-{(parachute ? "para" : "ground")}-{skin}";
        return new RigLook(key, jacket, trousers, gear, helmet, skin ?? SkinTone, BootColor, HeadGear.Helmet, Backpack: !parachute, Rifle: true, Parachute: parachute);
    }

    /// <summary>Builds the soldier's joints and mesh on <paramref name="root"/> (a live object or a template's root).</summary>
    public static SkinnedMeshRenderer Dress(GameObject root, RigLook look) => HumanRig.Build(root, look);

    /// <summary>A new soldier object standing at the origin of its parent (or of the scene).</summary>
    public static GameObject Create(string name, RigLook look, Transform? parent = null)
    {
        var g = parent == null ? new GameObject(name) : new GameObject(name, parent);
        Dress(g, look);
        return g;
    }

    /// <summary>A soldier template (outside the scene, for Instantiate).</summary>
    public static GameObject CreateTemplate(string name, RigLook look)
    {
        var g = GameObject.CreateTemplate(name);
        Dress(g, look);
        return g;
    }

    /// <summary>The muzzle point below a soldier's root.</summary>
    public static Transform? Muzzle(GameObject soldier) => soldier.Transform.Find(HumanRig.PathOf(HumanRig.Muzzle));

    public static Transform? Joint(GameObject soldier, string joint) => soldier.Transform.Find(HumanRig.PathOf(joint));
}
