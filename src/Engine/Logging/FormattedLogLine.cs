using System.Text;

namespace Cenyuan.Engine;

/// <summary>
/// One entry's line form ("[12.350] INFO message", without a line end), formatted once for every
/// sink that writes it, with its bytes kept for the last encoding asked for: the console and the
/// log file, both UTF-8, share one formatting and one encoding of each line.
/// </summary>
internal sealed class FormattedLogLine
{
    private readonly LogText _text = new();
    private byte[] _bytes = new byte[1024];
    private Encoding? _encoding;
    private int _byteCount;

    public LogLevel Level { get; private set; }

    public void Set(double time, LogLevel level, ReadOnlySpan<char> message)
    {
        _text.Clear();
        LogLine.Append(_text, time, level, message);
        Level = level;
        _encoding = null;
    }

    public ReadOnlySpan<byte> Bytes(Encoding encoding)
    {
        if (_encoding is null || !SameBytes(_encoding, encoding))
        {
            var chars = _text.Span;
            var most = encoding.GetMaxByteCount(chars.Length);
            if (most > _bytes.Length)
                _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
            _byteCount = encoding.GetBytes(chars, _bytes);
            _encoding = encoding;
        }
        return _bytes.AsSpan(0, _byteCount);
    }

    // An encoding's bytes for given characters depend on its code page and on what it writes for
    // characters it cannot encode; the console's UTF-8 and the file's are different objects.
    private static bool SameBytes(Encoding a, Encoding b) =>
        ReferenceEquals(a, b) || (a.CodePage == b.CodePage && a.EncoderFallback.Equals(b.EncoderFallback));
}
