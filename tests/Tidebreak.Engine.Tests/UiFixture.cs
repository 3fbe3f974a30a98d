/*
 * Sets up a canvas in a HeadlessHost of a chosen window size and builds elements and buttons on it
 * for the layout and input tests. The host is created before the canvas object, because GameObject
 * takes no world argument here. Positions and sizes are in canvas units, while fingers and
 * ScreenRect use window pixels, and the two match only at canvas scale 1. Disposing the fixture
 * disposes the host.
 */
using System.Numerics;

namespace Tidebreak.Engine.Tests;

/// <summary>A headless world with one canvas, and helpers to hang elements under it.</summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width: width, height: height);
        var root = new GameObject("canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    public World World => Host.World;

    /// <summary>
    /// Writes only the screen size. Elements stay as they are, and their rectangles come out
    /// differently when next read.
    /// </summary>
    public void Resize(int w, int h)
    {
        World.Screen.Width = w;
        World.Screen.Height = h;
    }

    public static RectTransform Element(string name, Transform parent, AnchorPreset preset, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(preset, pos, size);
    }

    public RectTransform Element(string name, AnchorPreset preset, Vector2 pos, Vector2 size) => Element(name, Canvas.Transform, preset, pos, size);

    public Button Button(string name, Transform parent, AnchorPreset preset, Vector2 pos, Vector2 size)
    {
        var rt = Element(name, parent, preset, pos, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public Button Button(string name, Vector2 pos, Vector2 size) => Button(name, Canvas.Transform, AnchorPreset.BottomLeft, pos, size);

    public UiDrawList Draw()
    {
        // A new list per call, so two draws in one test can be compared without leftovers from the
        // first.
        var list = new UiDrawList();
        World.GetSystem<UiSystem>().BuildDrawList(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what the interface called on it.</summary>
public sealed class UiProbe : Behaviour
{
    /// <summary>
    /// Holds calls in the order they came. The methods below are bound by their names as strings,
    /// so renaming one breaks the tests that bind it.
    /// </summary>
    public readonly List<string> Calls = new();

    public void pressed() => Calls.Add("pressed");

    public void level_btn_pressed(int level) => Calls.Add($"level {level}");

    public void language_selection_panel(int lang) => Calls.Add($"lang {lang}");

    public void music_clicked(GameObject button) => Calls.Add($"music {button.Name}");

    public void on_slider_change() => Calls.Add("slider");

    public void value_is(float v) => Calls.Add($"value {v:0.00}");

    public void StartDrag() => Calls.Add("StartDrag");

    public void EndDrag() => Calls.Add("EndDrag");
}
