using System.Numerics;
using Tidebreak.Engine;

namespace Tidebreak.Ui;

/// <summary>
/// Slides a panel into its resting place along a curve each time it is shown, then reveals the objects listed in
/// <see cref="NextObjects"/> once it is 40 % there. A fixed extra step keeps it moving while the game is slowed or
/// paused, so a card shown over a frozen battle still arrives.
/// </summary>
public sealed class SlideIn : Behaviour
{
    public AnimationCurve Curve = AnimationCurve.EaseInOut();
    public float Speed = 1f;
    public Vector3 TargetToReach;
    public float IncrementStep;
    public bool QuickSlideOnEnable = true;
    public Vector3 QuickSlideDistance = new(-200f, 0f, 0f);
    public GameObject[] NextObjects = [];

    [NonCopied] private bool started;
    [NonCopied] private bool revealed;

    protected override void Awake() => TargetToReach = Transform.LocalPosition;

    protected override void Start()
    {
        started = true;
        Reset();
    }

    protected override void OnEnable()
    {
        if (started) Reset();
    }

    private void Reset()
    {
        revealed = false;
        foreach (var o in NextObjects) o?.SetActive(false);
        if (!QuickSlideOnEnable) return;
        Transform.LocalPosition = TargetToReach + Vector3.Transform(QuickSlideDistance, Transform.LocalRotation);
        IncrementStep = 0f;
    }

    protected override void Update()
    {
        if (IncrementStep >= 0.4f && !revealed)
        {
            revealed = true;
            foreach (var o in NextObjects) o?.SetActive(true);
        }
        if (IncrementStep >= 1f) return;
        if (Time.TimeScale <= 0.1f)
        {
            IncrementStep += 0.025f;
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, TargetToReach, IncrementStep);
        }
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, TargetToReach, Curve.Evaluate(IncrementStep));
        IncrementStep += Speed * Time.DeltaTime;
    }

    /// <summary>Puts the object at its resting place at once (the target taken as a world position).</summary>
    public void SetDefinedPosition() => Transform.Position = TargetToReach;
}
