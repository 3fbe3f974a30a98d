using System.Numerics;

namespace Tidebreak.Engine.Rendering;

/// <summary>
/// A moving sea. The waves are computed on the GPU from a time uniform (the grid is uploaded once); the same
/// formula is here in <see cref="HeightAt"/> so boats and splashes can sit on the water.
/// </summary>
public sealed class SeaSurface : Behaviour
{
    public const string WaveHeightProperty = "_WaveHeight";
    public const string WaveLengthProperty = "_WaveLength";
    public const string WaveSpeedProperty = "_WaveSpeed";

    public float WaveHeight = 0.35f;
    public float WaveLength = 9f;
    public float WaveSpeed = 1.2f;
    public float Size = 500f;
    public int Divisions = 48;
    public Color Color = new(0.13f, 0.42f, 0.55f, 1f);

    [NonCopied] private MeshRenderer? renderer;

    protected internal override void Awake()
    {
        renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            renderer = GameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshKit.SeaGrid(Size, Divisions);
        }
        if (renderer.Material == null)
        {
            renderer.Material = new Material("sea", Color);
            renderer.Material.SetFloat("_Glossiness", 0.7f);
        }
        Push();
    }

    protected internal override void Update() => Push();

    private void Push()
    {
        var m = renderer?.Material;
        if (m == null) return;
        if (m.GetFloat(WaveHeightProperty) != WaveHeight) m.SetFloat(WaveHeightProperty, WaveHeight);
        if (m.GetFloat(WaveLengthProperty) != WaveLength) m.SetFloat(WaveLengthProperty, WaveLength);
        if (m.GetFloat(WaveSpeedProperty) != WaveSpeed) m.SetFloat(WaveSpeedProperty, WaveSpeed);
    }

    /// <summary>Water height at a world point now (the game's scaled time).</summary>
    public float HeightAt(Vector3 world) => Transform.Position.Y + Waves(world.X, world.Z, Time.Elapsed, WaveHeight, WaveLength, WaveSpeed).Height;

    /// <summary>
    /// The wave sum, identical to the shader's: three crossing sines. Returns height and the surface slope
    /// (dh/dx, dh/dz).
    /// </summary>
    public static (float Height, Vector2 Slope) Waves(float x, float z, float time, float height, float length, float speed)
    {
        float h = 0f;
        var slope = Vector2.Zero;
        for (int i = 0; i < 3; i++)
        {
            var d = WaveDirections[i];
            float len = MathF.Max(0.01f, length * WaveLengthScale[i]);
            float amp = height * WaveAmplitudeScale[i];
            float k = MathF.Tau / len;
            float phase = (d.X * x + d.Y * z + time * speed) * k;
            h += amp * MathF.Sin(phase);
            slope += d * (amp * k * MathF.Cos(phase));
        }
        return (h, slope);
    }

    // Kept in step with the shader's constants.
    internal static readonly Vector2[] WaveDirections = [Vector2.Normalize(new(1f, 0.3f)), Vector2.Normalize(new(-0.4f, 1f)), Vector2.Normalize(new(0.7f, -0.7f))];
    internal static readonly float[] WaveLengthScale = [1f, 0.61f, 0.37f];
    internal static readonly float[] WaveAmplitudeScale = [0.6f, 0.3f, 0.15f];
}
