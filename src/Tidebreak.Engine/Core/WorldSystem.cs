namespace Tidebreak.Engine;

/// <summary>
/// An engine layer that takes part in the frame (physics, navigation, animation, audio, UI). Systems are made
/// on first use with <see cref="World.GetSystem{T}"/> and run in the order they were made within each phase.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Its place in the world's walk (the order it was made in).</summary>
    public int Slot { get; internal set; }

    /// <summary>Once per frame right after input, before fixed steps (the interface claims touches here).</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>Once per fixed step, after every FixedUpdate (physics steps and sends its callbacks here).</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Once per frame after every Update, before timed calls (navigation agents move here).</summary>
    public virtual void Update(float dt) { }

    /// <summary>Once per frame after LateUpdate (animation samples here).</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After a scene's builder ran.</summary>
    public virtual void SceneLoaded(Scene scene) { }

    /// <summary>Before a scene's objects are removed.</summary>
    public virtual void SceneUnloading(Scene scene) { }
}
