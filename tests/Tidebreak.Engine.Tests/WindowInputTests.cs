/*
 * Checks the places where the native window meets the engine: pointer changes becoming touches,
 * screenshot names, symbol lookup in the raylib library and the display check. The two pointer
 * tests drive an InputState and a PointerFingerMapper by hand in the order each frame needs:
 * Update with the polled button and the changes since the last poll, then BeginFrame, and only
 * then a look at the touches. The remaining tests call static helpers and share no state.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tidebreak.Raylib;

namespace Tidebreak.Engine.Tests;

public sealed class WindowInputTests
{
    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_is_a_touch_that_begins_and_ends()
    {
        var input = new InputState();
        var mouse = new PointerFingerMapper(0);
        var seen = new List<Touch>();
        // Touches are gathered across frames, so the assertions check the order of the phases and
        // not the frame in which each one came out.
        void Frame(bool held, params (bool, Vector2)[] changes)
        {
            mouse.Update(input, new Vector2(300, 200), held, 720, changes);
            input.BeginFrame();
            seen.AddRange(input.Touches.ToArray());
        }

        // The poll sees the button up before and after: only the events know it was clicked, and where.
        Frame(false, (true, new Vector2(300, 200)), (false, new Vector2(300, 200)));
        Frame(false);
        Frame(false);
        // Two quick clicks in one frame: each one counts, the second in the frames after the first.
        Frame(false, (true, new Vector2(10, 20)), (false, new Vector2(10, 20)), (true, new Vector2(40, 20)), (false, new Vector2(40, 20)));
        Frame(false);
        Frame(false);
        Frame(false);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended], seen.Select(t => t.Phase));
        // Window y runs down from the top and touch y runs up from the bottom, so 720 - 200 = 520
        // and 720 - 20 = 700. The last two clicks keep their own places although the poll said
        // (300, 200) throughout.
        Assert.Equal(new Vector2(300, 520), seen[0].Position);
        Assert.Equal(new Vector2(10, 700), seen[2].Position);
        Assert.Equal(new Vector2(40, 700), seen[5].Position);
    }

    [Fact]
    public void A_press_that_is_still_held_goes_on_as_a_drag_from_where_it_began()
    {
        var input = new InputState();
        var mouse = new PointerFingerMapper(0);
        mouse.Update(input, new Vector2(50, 60), true, 720, [(true, new Vector2(20, 20))]);
        input.BeginFrame();
        var began = input.GetTouch(0);
        mouse.Update(input, new Vector2(50, 60), true, 720, []);
        input.BeginFrame();

        Assert.Equal(TouchPhase.Began, began.Phase);
        // A press still held begins at the polled position, x 50 and y 720 - 60 = 660, not at the
        // (20, 20) of its event.
        Assert.Equal(new Vector2(50, 660), began.Position);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Screenshot_names_never_repeat_nor_overwrite_a_file_in_the_folder()
    {
        string dir = Directory.CreateTempSubdirectory("tidebreak-shots").FullName;
        try
        {
            var now = new DateTime(2026, 12, 25, 5, 38, 0, 132);
            string first = ScreenshotNames.Next(dir, now);
            // Neither file exists yet, so looking in the folder is not enough to keep these two
            // names apart.
            string second = ScreenshotNames.Next(dir, now); // asked again before the first is saved
            File.WriteAllBytes(first, [1]);
            File.WriteAllBytes(second, [2]);
            string third = ScreenshotNames.Next(dir, now);

            Assert.Equal(Path.Combine(dir, "tidebreak-20261225-053800-132.png"), first);
            Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
            Assert.False(File.Exists(third));
            Assert.NotEqual(ScreenshotNames.Next(dir, now.AddMilliseconds(1)), ScreenshotNames.Next(dir, now.AddMilliseconds(2)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_window_librarys_hidden_callback_setters_are_found_where_the_loader_put_the_library()
    {
        // The window library is raylib's own copy inside its shared library; finding it must agree with the loader.
        nint lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        // Each line is cut from its first slash, and a line without a path becomes empty. The
        // library has to be loaded before this, or First finds nothing and throws.
        string path = File.ReadLines("/proc/self/maps").Select(l => l[(l.IndexOf('/') is var i and >= 0 ? i : l.Length)..])
            .First(p => p.EndsWith("/libraylib.so", StringComparison.Ordinal));
        var symbols = ElfSymbols.Find(path, ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"]);

        // The loaded address minus the value in the file gives the load offset. The same offset
        // must lead to CloseWindow as well, which proves the right file was read.
        long bias = NativeLibrary.GetExport(lib, "InitWindow") - (long)symbols["InitWindow"];
        Assert.Equal(NativeLibrary.GetExport(lib, "CloseWindow"), (nint)(bias + (long)symbols["CloseWindow"]));
        Assert.True(symbols["glfwSetMouseButtonCallback"] > 0);
        Assert.True(symbols["glfwSetKeyCallback"] > 0);
    }

    [Theory]
    [InlineData(null, null, null, "there is no display: DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData("", "", null, "there is no display: DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(":7", null, false, "the display :7 cannot be reached")]
    [InlineData(":7", null, true, null)]
    [InlineData(":7", null, null, null)] // no X library to ask: the window system says for itself
    [InlineData(null, "wayland-0", false, null)]
    public void A_window_is_not_tried_without_a_display_it_can_reach(string? display, string? wayland, bool? reachable, string? problem)
    {
        var asked = new List<string>();
        Assert.Equal(problem, DisplayCheck.Problem(display, wayland, d =>
        {
            asked.Add(d);
            return reachable;
        }));
        // The probe may be asked once at most, and only about the DISPLAY value.
        Assert.True(asked.Count == 0 || asked.SequenceEqual([display!]));
    }
}
