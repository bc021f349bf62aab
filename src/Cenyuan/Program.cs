using Cenyuan.Engine;

namespace Cenyuan;

public static class Program
{
    public static int Main(string[] args)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var host = new HeadlessHost(log: log);
        host.Step(args.Length > 0 && int.TryParse(args[0], out var frames) ? frames : 1);
        return 0;
    }
}
