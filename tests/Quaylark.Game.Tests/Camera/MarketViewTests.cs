/*
 * Starts a market game or a bare headless host, moves the camera by writing its transform, runs
 * one frame and then reads visibleBounds. In that vector X is the left edge, Y the bottom and W
 * the top. Two tests compare Y with MarketContent.SeaFloorY, and the third checks that a
 * CameraFollower is placed from X and W. A frame must run between the move and the reading,
 * because the corrections under test belong to the running game.
 */
using System.Numerics;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;
using Quaylark.Game.Camera;
using Quaylark.Game.Content;
using Quaylark.Game.Tests.Market;

namespace Quaylark.Game.Tests.Camera;

/// What the market camera may show: never the empty space below the sea, at any window shape.
[Collection("GameStatics")]
public sealed class MarketViewTests
{
    const float Epsilon = 1e-3f;

    [Theory]
    [InlineData(540, 960)] // the portrait window
    [InlineData(1400, 700)] // a wide desktop window
    [InlineData(400, 1000)] // narrower than a phone
    public void DraggingTheMarketDownNeverShowsBelowTheSeaFloor(int width, int height)
    {
        // The size is set in BeforeStart, so the first view is already made for this window and
        // can be checked before the camera is moved.
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        OrthoCamera cam = game.Market.mainCamera!;
        Assert.True(cam.visibleBounds.Y >= MarketContent.SeaFloorY - Epsilon, $"the first view reaches down to {cam.visibleBounds.Y}");

        cam.transform.position = new Vector3(cam.transform.position.X, -40f, 0f);
        game.Game.RunFrames(1);
        Assert.True(cam.visibleBounds.Y >= MarketContent.SeaFloorY - Epsilon, $"the view reaches down to {cam.visibleBounds.Y}");
    }

    [Fact]
    public void AWindowMadeWideAfterTheStartStillStopsAtTheSeaFloor()
    {
        using var game = MarketTestGame.Start();
        OrthoCamera cam = game.Market.mainCamera!;
        // The resize comes after the start, so a limit worked out once from the starting window
        // would fail here.
        game.Game.Runtime.screen.SetSize(1920, 1080);
        cam.transform.position = new Vector3(cam.transform.position.X, -40f, 0f);
        game.Game.RunFrames(1);
        Assert.True(cam.visibleBounds.Y >= MarketContent.SeaFloorY - Epsilon, $"the view reaches down to {cam.visibleBounds.Y}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AFollowerKeepsItsPlaceInTheViewsTopLeftCornerWhereverTheCameraGoes(int width, int height)
    {
        using var host = new HeadlessHost();
        host.runtime.screen.SetSize(width, height);
        var camEntity = new Entity(host.runtime, "Camera");
        OrthoCamera cam = camEntity.AddComponent(new OrthoCamera { orthographicSize = 7.5f });
        host.runtime.worldCamera = cam;
        var sun = new Entity(host.runtime, "Sun");
        sun.transform.position = new Vector3(0f, 0f, 8.8f);
        sun.AddComponent(new CameraFollower { fromLeft = 3f, belowTop = 4f });

        // Two camera places are tried so that a follower which positions itself only once fails on
        // the second. Z must stay 8.8 in both.
        foreach (Vector3 p in new[] { new Vector3(-10f, 2f, 0f), new Vector3(60f, 3f, 0f) })
        {
            cam.transform.position = p;
            host.Run(1);
            Vector4 view = cam.visibleBounds;
            Assert.Equal(view.X + 3f, sun.transform.position.X, 3);
            Assert.Equal(view.W - 4f, sun.transform.position.Y, 3);
            Assert.Equal(8.8f, sun.transform.position.Z, 3);
        }
    }
}
