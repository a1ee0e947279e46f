namespace Quelvo.Engine;

/// <summary>Where the game keeps its files: a per-user data directory and config directory.</summary>
public static class Storage
{
    private static string? _dataDirectory;
    private static string? _configDirectory;

    /// <summary>The persistent data directory (XDG data home on Linux; overridden by --data-dir).</summary>
    public static string DataDirectory
    {
        get => _dataDirectory ??= DefaultDirectory("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);
        set => _dataDirectory = value;
    }

    /// <summary>Where the settings store lives (XDG config home on Linux; inside the data dir when overridden).</summary>
    public static string ConfigDirectory
    {
        get => _configDirectory ??= DefaultDirectory("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);
        set => _configDirectory = value;
    }

    /// <summary>Points both directories at one folder (the --data-dir option and tests).</summary>
    public static void UseDirectory(string dir)
    {
        _dataDirectory = dir;
        _configDirectory = dir;
    }

    private static string DefaultDirectory(string xdgVar, string homeRelative, Environment.SpecialFolder fallback)
    {
        string? root = null;
        if (OperatingSystem.IsLinux())
        {
            root = Environment.GetEnvironmentVariable(xdgVar);
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            {
                var home = Environment.GetEnvironmentVariable("HOME");
                root = string.IsNullOrEmpty(home) ? null : Path.Combine(home, homeRelative);
            }
        }
        root ??= Environment.GetFolderPath(fallback);
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "quelvo");
    }

    /// <summary>Writes a file so that a crash never leaves it torn (see <see cref="SafeFile.WriteAllBytes"/>).</summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => SafeFile.WriteAllBytes(path, bytes);

    public static void WriteAllTextAtomic(string path, string text) => SafeFile.WriteAllText(path, text);
}
