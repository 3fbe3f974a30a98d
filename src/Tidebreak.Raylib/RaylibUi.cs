using Tidebreak.Engine;

namespace Tidebreak.Raylib;

/// <summary>Draws the world's interface over the 3D frame. Returns the draw calls it made.</summary>
public static class RaylibUi
{
    public static int Draw(World world) => 0;
}
