using Tidebreak.boot;
using Tidebreak.Engine;

namespace Tidebreak.frontend;

/// <summary>The language list: marks the stored language each time it opens; its close button keeps that language.</summary>
public sealed class language_list : Behaviour
{
    public main_menu_1? menu;

    /// <summary>The check marks of languages 1 to 9 (entry 0 unused).</summary>
    public GameObject?[] marks = new GameObject?[10];

    protected override void OnEnable()
    {
        int stored = PlayerPrefs.GetInt(PrefKeys.language_selected);
        for (int i = 1; i < marks.Length; i++)
        {
            if (marks[i] != null) marks[i]!.SetActive(i == stored);
        }
    }

    public void keep_current()
    {
        if (menu == null) return;
        int stored = PlayerPrefs.GetInt(PrefKeys.language_selected, 1);
        menu.language_selection_panel(stored);
    }
}
