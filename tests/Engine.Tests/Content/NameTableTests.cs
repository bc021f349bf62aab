/*
 * Checks that NameTable.Get turns UTF-8 bytes into the right string, gives null for invalid bytes,
 * and returns the same string object when asked again at once. The later tests load it with far
 * more texts and with several threads, where they compare the text alone, since an entry may have
 * been pushed out and made again.
 */
using System.Text;

namespace Cenyuan.Engine.Tests.Content;

public sealed class NameTableTests
{
    [Theory]
    [InlineData("type")]
    [InlineData("")]
    [InlineData("audio/narration/旁白01.ogg")]
    [InlineData("岑鸢")]
    [InlineData("a name of exactly forty-eight bytes, all ASCII!!")]
    public void A_text_comes_back_as_written_and_as_the_same_string_each_time(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);

        var first = NameTable.Get(bytes);

        Assert.Equal(text, first);
        // Equal text is not enough here: decoding the bytes anew would give an equal but different
        // object.
        Assert.Same(first, NameTable.Get(bytes));
    }

    [Fact]
    public void Texts_of_the_same_length_or_letters_are_told_apart_and_invalid_bytes_give_null()
    {
        Assert.Equal("ab", NameTable.Get("ab"u8));
        Assert.Equal("ba", NameTable.Get("ba"u8));
        Assert.Equal("鸢", NameTable.Get("鸢"u8));
        // Three bytes of one letter against three ASCII letters.
        Assert.Equal("abc", NameTable.Get("abc"u8));
        // 0xFF cannot occur in UTF-8, and the next case is a three-byte letter cut off after two
        // bytes.
        Assert.Null(NameTable.Get([0x61, 0xFF, 0x62]));
        Assert.Null(NameTable.Get([0xE9, 0xB8]));
    }

    [Fact]
    public void Far_more_texts_than_the_table_holds_all_come_back_right()
    {
        // Texts pushed out of their slots are made again; every answer is still the text itself.
        for (var round = 0; round < 2; round++)
        {
            // The second round asks for early names again after thousands of others have gone
            // through the table.
            for (var i = 0; i < 40_000; i++)
            {
                var text = $"name {i}";
                Assert.Equal(text, NameTable.Get(Encoding.UTF8.GetBytes(text)));
            }
        }
    }

    [Fact]
    public void Threads_reading_the_same_and_different_texts_at_once_each_get_their_own_text()
    {
        var wrong = 0;
        Parallel.For(0, 8, thread =>
        {
            // Even steps give 1,500 different shared texts, asked for again and again by the eight
            // threads; odd steps give 10,000 texts of the thread's own.
            for (var i = 0; i < 20_000; i++)
            {
                // Half the texts are shared by every thread, half are the thread's own.
                var text = i % 2 == 0 ? $"shared {i % 3000}" : $"own {thread} {i}";
                // Several threads may count a mismatch at the same moment, and a plain increment
                // could lose some.
                if (NameTable.Get(Encoding.UTF8.GetBytes(text)) != text)
                    Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }
}
