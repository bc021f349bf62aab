namespace Cenyuan.Engine;

/// <summary>The arguments of one message, appended by position without boxing the ones that are values.</summary>
internal interface ILogArguments
{
    int Count { get; }

    void Append(int index, LogText text, ReadOnlySpan<char> format, IFormatProvider provider);

    /// <summary>The arguments as the text after a message whose placeholders do not fit them: "a, b".</summary>
    string Join();
}
