namespace Cenyuan;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The program itself failed: an unhandled error, content that cannot load, a fault found by the content check.</summary>
    public const int Failure = 1;

    /// <summary>The command line cannot be followed, or no window can open.</summary>
    public const int Usage = 2;
}
