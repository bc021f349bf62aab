/*
 * Tests the whole-number codes for input bindings: each default binding must survive encoding and
 * decoding, and a number that matches no binding must give null and not throw.
 */
namespace Cenyuan.Engine.Tests.Input;

public sealed class InputBindingCodeTests
{
    [Fact]
    public void Every_default_binding_comes_back_from_its_code()
    {
        var table = InputActionTable.CreateDefault();
        // Walks every action, so bindings later added to the defaults are covered too.
        foreach (var action in Enum.GetValues<InputAction>())
        {
            foreach (var binding in table[action])
                Assert.Equal(binding, InputBindingCode.Decode(InputBindingCode.Encode(binding)));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(1_000_999)]
    [InlineData(1_001_000)]
    [InlineData(3_000_000)]
    [InlineData(int.MaxValue)]
    public void A_code_that_names_nothing_known_decodes_to_nothing(int code) => Assert.Null(InputBindingCode.Decode(code));
}
