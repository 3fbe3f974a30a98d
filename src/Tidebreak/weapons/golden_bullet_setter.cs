using Tidebreak.Engine;

namespace Tidebreak.weapons;

/// <summary>One per battle scene: a new battle starts without a kill sequence running.</summary>
public sealed class golden_bullet_setter : Behaviour
{
    protected override void Start() => golden_effect_controller.is_golden_bullet = false;
}
