namespace Tidebreak.Engine;

/// <summary>Clips the drawing of its children to its own rectangle, and touches outside it miss them.</summary>
public sealed class RectMask : Behaviour
{
}
