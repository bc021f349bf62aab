/*
 * Checks that the loading panel shows a fraction as bar value and percentage label, and that the
 * disposable scope around it shows the panel and hides it again even when the work inside throws.
 */
using System.Globalization;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class LoadingPanelTests : GameTest
{
    /// <summary>
    /// Slider and label are assigned before Adopt brings the object into the world, so the panel
    /// enters it complete.
    /// </summary>
    private LoadingPanel MakePanel()
    {
        var obj = new SceneObject("LoadingPanel");
        var panel = obj.AddComponent<LoadingPanel>();
        panel._slider = obj.AddComponent<Slider>();
        var label = new SceneObject("Text");
        label.SetParent(obj);
        panel._text = label.AddComponent<TextLabel>();
        World.Adopt(obj);
        return panel;
    }

    [Theory]
    [InlineData(0f, false, "0.0%")]
    [InlineData(0.33f, false, "33.0%")]
    [InlineData(0.66f, false, "66.0%")]
    [InlineData(1f, false, "100.0%")]
    [InlineData(0.33f, true, "33.0%")]
    public void The_bar_shows_the_fraction_and_the_label_its_percentage_with_a_point_whatever_the_current_culture(float percent, bool decimalComma, string label)
    {
        var panel = MakePanel();
        if (decimalComma)
        {
            // The invariant culture is read-only, so a clone gets the decimal comma; a label
            // formatted with the current culture would then read "33,0%".
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = culture;
        }

        panel.SetLoadingBarPercent(percent);

        Assert.Equal(percent, panel._slider!.Value);
        Assert.Equal(label, panel._text!.Text);
    }

    [Fact]
    public void The_scope_shows_the_panel_and_hides_it_however_it_ends()
    {
        var panel = MakePanel();
        panel.Hide();

        void FailingScope()
        {
            // The using declaration disposes the scope while the exception leaves this function.
            // The asserts after it check that the exception came through unchanged and the panel
            // was hidden.
            using var scope = new ShowLoadingScreenDisposable(panel);
            Assert.True(panel.SceneObject.ActiveSelf);
            scope.SetLoadingBarPercent(0.5f);
            throw new InvalidOperationException("step failed");
        }

        var failed = Assert.Throws<InvalidOperationException>(FailingScope);

        Assert.Equal("step failed", failed.Message);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal("50.0%", panel._text!.Text);
    }
}
