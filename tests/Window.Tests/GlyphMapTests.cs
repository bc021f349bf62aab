/*
 * Checks that GlyphMap hands out numbers from 0 in the order characters are added, and that Find
 * returns those same numbers, or -1 for a character that was not added.
 */
using Cenyuan.Engine.Raylib;

namespace Cenyuan.Window.Tests;

public class GlyphMapTests
{
    [Fact]
    public void Characters_are_numbered_as_they_come_and_found_again_across_pages_and_planes()
    {
        var map = new GlyphMap();
        // Neighbours on a page, the pages' first and last characters, a page of its own far off, beyond the basic plane.
        int[] characters = ['A', 'B', 0x4E00, 0x4EFF, 0x4F00, '岑', 0x1F600, 0x10FFFF, 0];

        var numbers = characters.Select(map.Add).ToArray();

        Assert.Equal(Enumerable.Range(0, characters.Length), numbers);
        Assert.Equal(numbers, characters.Select(map.Find));
        Assert.Equal(characters.Length, map.Count);
        // Adding a character again returns its first number and leaves the count as it was, so
        // numbers already given out stay valid.
        Assert.Equal(1, map.Add('B'));
        Assert.Equal(characters.Length, map.Count);
    }

    [Theory]
    [InlineData('C')]
    [InlineData(0x4E01)]
    [InlineData(0x5000)]
    [InlineData(0x1F601)]
    [InlineData(-1)]
    [InlineData(0x110000)]
    public void A_character_never_added_is_not_found_even_beside_one_that_was(int codepoint)
    {
        // 'C' and U+4E01 share a page with an added character, whereas U+5000 lies on a page where
        // nothing was added; -1 and 0x110000 fall outside Unicode's range.
        var map = new GlyphMap();
        map.Add('A');
        map.Add(0x4E00);
        map.Add(0x1F600);

        Assert.Equal(-1, map.Find(codepoint));
    }

    [Fact]
    public void No_character_is_added_for_a_value_that_is_none()
    {
        var map = new GlyphMap();

        Assert.Equal(-1, map.Add(-5));
        Assert.Equal(-1, map.Add(0x110000));
        Assert.Equal(0, map.Count);
    }
}
