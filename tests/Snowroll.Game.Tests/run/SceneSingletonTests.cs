/*
 * Checks that a scene singleton belongs to the current engine: an instance whose host was disposed
 * with its scene still standing must not be returned under the next host on the same thread.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

public sealed class SceneSingletonTests
{
    [Fact]
    public void AnInstanceLeftByAnEarlierEngineOnTheThreadIsNotSeenByTheNextOne()
    {
        MainCamera left;
        using (var first = GameTestHost.Create())
        {
            left = GameTestHost.Add<MainCamera>("Camera");
            Assert.Same(left, MainCamera.Instance);
        } // let go without destroying its scene, as tests do

        using var second = GameTestHost.Create();
        Assert.Null(MainCamera.Instance);
        var own = GameTestHost.Add<MainCamera>("Camera");
        Assert.Same(own, MainCamera.Instance);
    }
}
