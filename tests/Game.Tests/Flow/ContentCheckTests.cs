/*
 * Runs the content check over the real content with the game's assembly; a failure shows the
 * check's own output.
 */
using Cenyuan.Engine;
using Cenyuan.Game.Tests.Support;

namespace Cenyuan.Game.Tests.Flow;

public class ContentCheckTests
{
    [Fact]
    public void Every_scene_and_template_reads_without_a_fault()
    {
        var output = new StringWriter();

        var exit = ContentCheck.Run(RealContent.Root, output, [typeof(GameManager).Assembly]);

        Assert.True(exit == 0, output.ToString());
    }
}
