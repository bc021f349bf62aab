/*
 * Carries a log call's arguments with their static types, so that value types reach the text
 * buffer without a box. LogTemplate.TryHole reads a placeholder's index, refuses it unless it is
 * below Count, and only then calls Append, which hands the chosen argument to
 * LogText.AppendFormatted. The fixed-size forms rely on that check: their last branch takes
 * whatever index is left.
 */
namespace Cenyuan.Engine;

internal readonly struct LogArguments<T0>(T0 arg0) : ILogArguments
{
    public int Count => 1;

    /// <summary>
    /// The index goes unread: with a Count of 1, TryHole lets only 0 through, so "{1}" fails before
    /// this call.
    /// </summary>
    public void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider) =>
        text.AppendFormatted(arg0, format, provider);
}

internal readonly struct LogArguments<T0, T1>(T0 arg0, T1 arg1) : ILogArguments
{
    public int Count => 2;

    public void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider)
    {
        if (index == 0)
            text.AppendFormatted(arg0, format, provider);
        else
            text.AppendFormatted(arg1, format, provider);
    }
}

internal readonly struct LogArguments<T0, T1, T2>(T0 arg0, T1 arg1, T2 arg2) : ILogArguments
{
    public int Count => 3;

    public void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider)
    {
        switch (index)
        {
            case 0:
                text.AppendFormatted(arg0, format, provider);
                break;
            case 1:
                text.AppendFormatted(arg1, format, provider);
                break;
            // Index 2, the only one left below Count.
            default:
                text.AppendFormatted(arg2, format, provider);
                break;
        }
    }
}

internal readonly struct LogArguments<T0, T1, T2, T3>(T0 arg0, T1 arg1, T2 arg2, T3 arg3) : ILogArguments
{
    public int Count => 4;

    public void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider)
    {
        switch (index)
        {
            case 0:
                text.AppendFormatted(arg0, format, provider);
                break;
            case 1:
                text.AppendFormatted(arg1, format, provider);
                break;
            case 2:
                text.AppendFormatted(arg2, format, provider);
                break;
            default:
                text.AppendFormatted(arg3, format, provider);
                break;
        }
    }
}

/// <summary>Any number of arguments, already boxed by the caller.</summary>
internal readonly struct LogArgumentArray(object?[] args) : ILogArguments
{
    public int Count => args.Length;

    /// <summary>
    /// Here the static type is object, so AppendFormatted skips its typed branches and picks by
    /// runtime type; a null element writes nothing.
    /// </summary>
    public void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider) =>
        text.AppendFormatted(args[index], format, provider);
}
