namespace Ilva.Content;

/// <summary>Every entry of the bank, in the order the sound page and the export list them.</summary>
internal static class SoundCatalog
{
    public static readonly IReadOnlyList<SoundDefinition> All = Build();

    private static List<SoundDefinition> Build()
    {
        var all = new List<SoundDefinition>();
        all.AddRange(GlobalSoundSet.All());
        all.AddRange(InterfaceSounds.All());
        all.AddRange(ControlSounds.All());
        all.AddRange(PowerSounds.All());
        all.AddRange(ItemAndFinaleSounds.All());
        all.AddRange(UvraVoices.All());
        all.Add(MenuTheme.Menu());
        all.Add(ComicMusic.Define());
        all.AddRange(ChapterMusic.All());
        all.Add(MenuTheme.Credits());
        return all;
    }
}
