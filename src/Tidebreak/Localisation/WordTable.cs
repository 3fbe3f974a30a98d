using Tidebreak.Engine;

namespace Tidebreak.Localisation;

/// <summary>
/// One language's word table as a scene component, a single instance per table class for the whole run:
/// found in the scene or made on first use, kept across scene loads. Its slots are refilled at every check.
/// </summary>
public abstract class WordTable : Behaviour
{
    public string[] Texts = [];

    /// <summary>The stored language number this table answers for.</summary>
    public abstract int Language { get; }

    /// <summary>Refills <see cref="Texts"/> with <paramref name="count"/> slots, the vocabulary's captions first.</summary>
    public void SetWords(int count)
    {
        if (count < 0) count = 0;
        if (Texts.Length != count) Texts = new string[count];
        var captions = CaptionTables.Table(Language)!;
        int n = Math.Min(count, captions.Count);
        for (int i = 0; i < n; i++) Texts[i] = captions[i];
        for (int i = n; i < count; i++) Texts[i] = "";
    }

    public void SaveWords(int count) => SetWords(count);

    /// <summary>Answers <paramref name="receiver"/> with the text of a slot; an invalid slot gets no answer.</summary>
    public void WhatIsTranslation(int slot, LocalisedCaption receiver)
    {
        if ((uint)slot < (uint)Texts.Length) receiver.TranslatedTextIs(Texts[slot]);
    }

    /// <summary>The single table of a language number 1 to 9, or null for any other number.</summary>
    public static WordTable? For(int language) => language switch
    {
        1 => Instance<EnglishWords>(),
        2 => Instance<ChineseWords>(),
        3 => Instance<TurkishWords>(),
        4 => Instance<RussianWords>(),
        5 => Instance<ArabicWords>(),
        6 => Instance<SpanishWords>(),
        7 => Instance<VietnameseWords>(),
        8 => Instance<IndonesianWords>(),
        9 => Instance<JapaneseWords>(),
        _ => null,
    };

    /// <summary>
    /// The one table of class <typeparamref name="T"/>: adopted when the scenes hold exactly one, made new
    /// when they hold none; several are an error, all go and a new one is made.
    /// </summary>
    public static T Instance<T>() where T : WordTable, new()
    {
        var cached = Single<T>.Value;
        if (cached != null && !cached.IsDestroyPending && Single<T>.Owner == World.Current) return cached;
        var name = typeof(T).Name;
        var found = new List<T>();
        foreach (var go in World.Current.AllObjects())
        {
            if (go.IsDestroyPending) continue;
            foreach (var t in go.GetComponents<T>())
            {
                if (!t.IsDestroyPending) found.Add(t);
            }
        }
        T table;
        if (found.Count == 1)
        {
            table = found[0];
            table.GameObject.Name = name;
        }
        else
        {
            if (found.Count > 1)
            {
                Log.Error("You have more than one " + name + " in the scene. You only need 1, it's a singleton!");
                foreach (var t in found) Destroy(t.GameObject);
            }
            var go = new GameObject(name);
            table = go.AddComponent<T>();
            DontDestroyOnLoad(go);
        }
        Single<T>.Value = table;
        Single<T>.Owner = World.Current;
        return table;
    }

    private static class Single<T> where T : WordTable
    {
        public static T? Value;
        public static World? Owner;
    }
}
