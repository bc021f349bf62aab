namespace Cenyuan.Engine;

/// <summary>Where the game keeps its setting and its logs: XDG folders on Linux, the usual ones elsewhere.</summary>
public static class UserFolders
{
    private const string AppFolder = "cenyuan";

    public static string Config => Path.Combine(ConfigRoot(), AppFolder);

    public static string Data => Path.Combine(DataRoot(), AppFolder);

    public static string Logs => Path.Combine(Data, "logs");

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string ConfigRoot()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home, "Library", "Application Support");
        return Xdg("XDG_CONFIG_HOME", ".config");
    }

    private static string DataRoot()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home, "Library", "Application Support");
        return Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"));
    }

    private static string Xdg(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home, fallback);
    }
}
