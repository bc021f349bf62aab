namespace Cenyuan.Engine.Raylib;

/// <summary>
/// Numbers a font's characters 0, 1, 2… in the order they are added, and finds a character's
/// number through pages of 256 characters, made only for the pages that hold one: a few kilobytes
/// for the content's characters, where a table over every character of the basic plane takes
/// 256 KB and misses the cache at nearly every look-up.
/// </summary>
internal sealed class GlyphMap
{
    private const int PageBits = 8;
    private const int PageSize = 1 << PageBits;
    private const int Codepoints = 0x110000;

    // A page's number plus one for each page of characters (0: no character there); each page, a slot's number plus one.
    private readonly int[] _pageOf = new int[Codepoints >> PageBits];
    private int[] _slots = [];
    private int _pages;

    public int Count { get; private set; }

    /// <summary>The character's number, or -1 when it has none.</summary>
    public int Find(int codepoint)
    {
        if ((uint)codepoint >= Codepoints)
            return -1;
        var page = _pageOf[codepoint >> PageBits];
        return page == 0 ? -1 : _slots[(page - 1) * PageSize + (codepoint & (PageSize - 1))] - 1;
    }

    /// <summary>The character's number, numbering it next if it has none; -1 for a value that is no character.</summary>
    public int Add(int codepoint)
    {
        if ((uint)codepoint >= Codepoints)
            return -1;
        ref var page = ref _pageOf[codepoint >> PageBits];
        if (page == 0)
        {
            if (_slots.Length < (_pages + 1) * PageSize)
                Array.Resize(ref _slots, Math.Max(PageSize, _slots.Length * 2));
            page = ++_pages;
        }
        ref var slot = ref _slots[(page - 1) * PageSize + (codepoint & (PageSize - 1))];
        if (slot == 0)
            slot = ++Count;
        return slot - 1;
    }
}
