/*
 * Turns whether a goal was met into the text a row shows.
 */
namespace Cenyuan.Bench;

internal static class Verdict
{
    public const string Meets = "meets";
    public const string Misses = "MISSES";
    public const string Informative = "-";

    public static string Of(bool met) => met ? Meets : Misses;
}
