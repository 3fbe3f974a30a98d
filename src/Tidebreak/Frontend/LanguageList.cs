using Tidebreak.Engine;
using Tidebreak.Shared;

namespace Tidebreak.Frontend;

/// <summary>The language list: marks the stored language each time it opens; its close button keeps that language.</summary>
public sealed class LanguageList : Behaviour
{
    public MainMenu? Menu;

    /// <summary>The check marks of languages 1 to 9 (entry 0 unused).</summary>
    public GameObject?[] Marks = new GameObject?[10];

    protected override void OnEnable()
    {
        int stored = PlayerPrefs.GetInt(PrefKeys.LanguageSelected);
        // Nothing chosen yet (0) shows the English captions: English is the language in use, so it is marked.
        if (stored <= 0 || stored >= Marks.Length) stored = 1;
        for (int i = 1; i < Marks.Length; i++)
        {
            if (Marks[i] != null) Marks[i]!.SetActive(i == stored);
        }
    }

    public void KeepCurrent()
    {
        if (Menu == null) return;
        int stored = PlayerPrefs.GetInt(PrefKeys.LanguageSelected, 1);
        Menu.LanguageSelectionPanel(stored);
    }
}
