using System.Collections;
using System.Globalization;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>
/// The loading screen: loads a scene in the background, counts up to at most "99%", holds "99%" with the bar at
/// 0.98 for 15 frames, then fills the bar and lets the scene switch. Serves the menu and the battle.
/// </summary>
public sealed class loading_text : Behaviour
{
    /// <summary>A background load holds its progress here until activation is allowed.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>Frames spent at "99%" before the switch, minus one.</summary>
    public const int HoldFrames = 14;

    public Text? percentage_loaded;
    public Image? loading_bar;
    public GameObject?[] objs = [];
    public bool loaded;

    /// <summary>Frames spent at "99%"; starts at 0 with the scene and is never reset.</summary>
    public int counter;
    public bool next_pressed;

    [NonCopied] private bool loading;

    protected override void OnEnable()
    {
        loaded = false;
        foreach (var o in objs)
        {
            if (o != null) o.SetActive(false);
        }
    }

    public void start_loading(string scene_name)
    {
        // A second press while a load runs must not start a second load.
        if (loading) return;
        loading = true;
        StartCoroutine(load(scene_name));
    }

    /// <summary>Loads the scene that is active now again (the battle's restart).</summary>
    public void start_loading_loaded() => start_loading(World.Current.Scenes.ActiveScene.Name);

    public void onlick_next_pressed()
    {
        if (loaded) next_pressed = true;
    }

    private IEnumerator load(string scene)
    {
        yield return null;
        var op = World.Current.Scenes.LoadSceneAsync(scene);
        op.AllowSceneActivation = false;
        while (!op.IsDone && !loaded)
        {
            float p = op.Progress;
            int percent = (int)(Mathf.Clamp01(p / HeldProgress) * 100f);
            set_fill(p);
            if (p != HeldProgress)
            {
                set_text(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }
            else if (counter > HoldFrames)
            {
                loaded = true;
                set_fill(1f);
                op.AllowSceneActivation = true;
            }
            else
            {
                set_fill(0.98f);
                counter++;
                set_text("99%");
            }
            yield return null;
        }
    }

    private void set_fill(float f)
    {
        if (loading_bar != null) loading_bar.FillAmount = f;
    }

    private void set_text(string s)
    {
        if (percentage_loaded != null) percentage_loaded.Value = s;
    }
}
