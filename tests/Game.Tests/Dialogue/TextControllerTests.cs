/*
 * Checks the typewriter that writes a text into a label one character per typeSpeed seconds, and
 * the defaults of a new dialogue option. The typing tests take a controller from AddController,
 * whose completion callback raises a shared counter, then step the host's clock and compare the
 * label and the counter with what the elapsed time should have produced. xUnit makes a new
 * instance for each test case, so the counter starts at zero every time.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Dialogue;

public class TextControllerTests : GameTest
{
    private int _completions;

    private TextController AddController(float typeSpeed = 0.05f)
    {
        var label = Create<TextLabel>("Text");
        var controller = label.SceneObject.AddComponent<TextController>();
        controller._textLabel = label;
        controller.typeSpeed = typeSpeed;
        controller.onTextComplete = () => _completions++;
        Host.Step();
        return controller;
    }

    private static string Shown(TextController controller) => controller._textLabel!.Text;

    [Theory]
    [InlineData("", 0.05f)]
    [InlineData("灰", 0.05f)]
    [InlineData("灰色的早晨，街上没有人。岑鸢站在门口，想起什么", 0.05f)]
    [InlineData("早安", 0.1f)]
    public void A_text_of_n_units_takes_n_plus_one_steps_and_reports_completion_once(string text, float typeSpeed)
    {
        var controller = AddController(typeSpeed);
        var start = Now;
        var shown = new List<string>();
        double? completedAt = null;

        controller.StartDisplayText(text);
        // Read before any step, so the empty start is recorded as the first state.
        shown.Add(Shown(controller));
        // Runs two step times past the expected completion, so a second completion would still be
        // counted.
        while (Now - start < (text.Length + 3) * typeSpeed)
        {
            Host.Step();
            if (shown[^1] != Shown(controller))
                shown.Add(Shown(controller));
            if (_completions == 1 && completedAt is null)
                completedAt = Now - start;
        }

        Assert.Equal(Enumerable.Range(0, text.Length + 1).Select(i => text[..i]), shown);
        // One step per character and one more before completion: two characters at 0.1 complete at
        // 0.3 s.
        Assert.Equal((text.Length + 1) * typeSpeed, completedAt!.Value, 0.02);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Showing_all_in_the_middle_of_typing_completes_once_and_no_step_follows_and_again_completes_a_second_time()
    {
        var controller = AddController();
        controller.StartDisplayText("灰色的早晨");
        // Characters appear at 0.05 and 0.10 s, so two are shown at 0.12.
        Host.StepSeconds(0.12);
        Assert.Equal("灰色", Shown(controller));

        controller.ShowAllTextImmediately();
        Assert.Equal("灰色的早晨", Shown(controller));
        Assert.Equal(1, _completions);
        Host.StepSeconds(1);
        Assert.Equal("灰色的早晨", Shown(controller));
        Assert.Equal(1, _completions);
        Assert.False(controller.IsTyping);

        controller.ShowAllTextImmediately();
        Assert.Equal(2, _completions);
    }

    [Fact]
    public void A_new_text_while_typing_stops_the_old_without_completion_and_types_from_empty()
    {
        var controller = AddController();
        controller.StartDisplayText("第一句很长很长");
        Host.StepSeconds(0.12);

        controller.StartDisplayText("二");
        Assert.Equal("", Shown(controller));
        // The new text has its own clock: its character comes at 0.05 s and its completion at
        // 0.10, both within the 0.16 s stepped from here.
        Host.StepSeconds(0.06);
        Assert.Equal("二", Shown(controller));
        Host.StepSeconds(0.1);

        Assert.Equal("二", Shown(controller));
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void A_new_option_needs_no_items_and_one_of_them_when_it_does()
    {
        var option = new DialogueOption();

        Assert.False(option.needItemToSelect);
        Assert.Equal(1, option.requiredItemCount);
        Assert.Null(option.nextDialogues);
        Assert.Null(option.onOptionSelected);
    }
}
