namespace Cenyuan.Engine;

/// <summary>The arguments of one message, appended by position without boxing the ones that are values.</summary>
internal interface ILogArguments
{
    int Count { get; }

    void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider);
}
