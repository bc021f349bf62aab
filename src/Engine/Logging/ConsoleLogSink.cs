namespace Cenyuan.Engine;

/// <summary>One line per message on the console, coloured by level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _colour = !Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") is null;

    public void Write(in LogEntry entry)
    {
        if (!_colour)
        {
            Console.Out.WriteLine(entry.ToString());
            return;
        }
        var colour = entry.Level switch
        {
            LogLevel.Info => "\u001b[0m",
            LogLevel.Warning => "\u001b[33m",
            _ => "\u001b[31m",
        };
        Console.Out.WriteLine($"{colour}{entry}\u001b[0m");
    }

    public override string ToString() => "the console";
}
