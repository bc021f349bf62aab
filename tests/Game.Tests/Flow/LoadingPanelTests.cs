using System.Globalization;
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class LoadingPanelTests : GameTest
{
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
    [InlineData(0f, "", "0.0%")]
    [InlineData(0.33f, "", "33.0%")]
    [InlineData(0.66f, "", "66.0%")]
    [InlineData(1f, "", "100.0%")]
    [InlineData(0.33f, "de-DE", "33,0%")]
    public void The_bar_shows_the_fraction_and_the_label_its_percentage_in_the_device_format(float percent, string culture, string label)
    {
        var panel = MakePanel();
        if (culture != "")
            CultureInfo.CurrentCulture = new CultureInfo(culture);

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
