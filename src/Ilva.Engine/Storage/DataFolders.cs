namespace Ilva.Engine;

/// <summary>Where the game keeps its files: the user's data folder (XDG data home) unless overridden.</summary>
public sealed class DataFolders
{
    public DataFolders(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder for preferences, settings, photos and logs.</summary>
    public string Root { get; }

    /// <summary>Files the game writes for the player (photos and the like).</summary>
    public string PersistentDataPath => Root;

    /// <summary>The game's data folder (the settings file lives here).</summary>
    public string DataPath => Root;

    public string PreferencesFile => Path.Combine(Root, PreferenceStore.FileName);

    /// <summary>$XDG_DATA_HOME/Ilva, else ~/.local/share/Ilva.</summary>
    public static string DefaultRoot()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, "Ilva");
    }
}
