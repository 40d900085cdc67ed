/*
 * Feeds signed travel distances to SwipeObject.OnRelease and counts which callback fires, with a
 * new headless host for each case.
 */
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Game.Camera;

namespace Quaylark.Game.Tests.Camera;

public sealed class SwipeObjectTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(50f, 0, 0)]  // exactly the limit is no swipe
    [InlineData(51f, 1, 0)]  // travel to the right raises the left callback
    [InlineData(-51f, 0, 1)]
    public void ATravelBeyondTheLimitIsASwipe(float travel, int left, int right)
    {
        var swipe = new Entity(_host.runtime, "Swipe").AddComponent<SwipeObject>();
        int l = 0, r = 0;
        swipe.onEventSwipeLeft = () => l++;
        swipe.onEventSwipeRight = () => r++;
        swipe.OnRelease(travel);
        // Both counters are compared together, so a double call or a call to the opposite callback
        // fails too.
        Assert.Equal((left, right), (l, r));
    }
}
