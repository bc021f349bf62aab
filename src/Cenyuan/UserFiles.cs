using Cenyuan.Engine;

namespace Cenyuan;

/// <summary>
/// The run's log file and settings store in the user's folders. Where the user has no proper
/// folder for them, the settings live in memory and no log file is written, with one warning.
/// </summary>
internal sealed class UserFiles : IDisposable
{
    private readonly FileLogSink? _logFile;

    private UserFiles(FileLogSink? logFile, KeyValueStore store)
    {
        _logFile = logFile;
        Store = store;
    }

    public KeyValueStore Store { get; }

    /// <summary>Adds the log file to <paramref name="log"/> and opens the store (<paramref name="prefsPath"/> when given).</summary>
    public static UserFiles Open(string? prefsPath, Log log)
    {
        var logs = UserFolders.Logs;
        string? logFailure = null;
        var logFile = logs is null ? null : FileLogSink.Open(logs, out logFailure);
        if (logFile is not null)
            log.AddSink(logFile);
        else if (logs is not null)
            log.Warning("The log file cannot be written in \"{0}\": {1}", logs, logFailure);
        var settings = prefsPath ?? KeyValueStore.DefaultPath;
        var missing = (logs is null, settings is null) switch
        {
            (true, true) => "settings are kept in memory and no log file is written for this run",
            (true, false) => "no log file is written for this run",
            (false, true) => "settings are kept in memory for this run",
            _ => null,
        };
        if (missing is not null)
            log.Warning("There is no folder for the game's files (the home folder \"{0}\" does not exist): {1}.", UserFolders.HomeAsNamed, missing);
        return new UserFiles(logFile, settings is null ? KeyValueStore.InMemory(log) : KeyValueStore.Open(settings, log));
    }

    public void Dispose() => _logFile?.Dispose();
}
