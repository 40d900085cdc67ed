using System.Numerics;
using Quaylark.Engine.Render;
using Quaylark.Engine.UI;
using Quaylark.Game.Market;

namespace Quaylark.Game.Tests.Market;

/// A tap anywhere on a drawn diver, truck or seller reaches that actor: its tap area covers its
/// figure and no widget over it swallows the tap.
[Collection("GameStatics")]
public sealed class ActorTapAreaTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1400, 700)]
    public void TapsOverEveryPartOfEachDrawnActorReachIt(int width, int height)
    {
        using var game = MarketTestGame.Start(configure: o => o.BeforeStart = rt => rt.screen.SetSize(width, height));
        game.BuyFirstSlot();
        game.RunSeconds(0.5);
        MarketGameMgr market = game.Market;
        var actors = new (string name, Func<BaseActor> actor)[]
        {
            ("diver", () => market.GetSlotFromLayer(1)!.actors[0]),
            ("truck", () => market.Storage!.actor!),
            ("seller", () => market.Store!.storeActors[0]),
        };
        UIRoot ui = UIRoot.For(game.Game.Runtime)!;
        var misses = new List<string>();
        // In the tutorial's order: each tap shows the next building.
        foreach (var (name, find) in actors)
        {
            BaseActor actor = find();
            game.RunUntil(() => actor.entity.activeInHierarchy && !actor.isActive, 120, $"the {name} to show, idle");
            // The tutorial arrow pointing at the figure is not the figure.
            Assert.True(DrawnBounds.TryMeasure(actor.entity, out Vector4 b, (actor as TapActor)?.arrow), $"the {name} draws nothing");
            // A grid over the drawn figure, kept a little inside its outline.
            for (int i = 0; i < 5; i++)
            {
                for (int j = 0; j < 5; j++)
                {
                    float fx = 0.1f + (0.2f * i), fy = 0.1f + (0.2f * j);
                    var world = new Vector3(b.X + ((b.Z - b.X) * fx), b.Y + ((b.W - b.Y) * fy), 0f);
                    Vector2 screen = game.ScreenPoint(world);
                    if (ui.IsPointOverUI(screen))
                    {
                        misses.Add($"{name} at ({fx:0.0}, {fy:0.0}) of its figure: under the UI ({ui.Raycast(screen)!.entity.name})");
                        continue;
                    }
                    market.TapAt(screen);
                    if (market.lastTapped?.entity.GetComponentInParent<BaseActor>() != actor)
                        misses.Add($"{name} at ({fx:0.0}, {fy:0.0}) of its figure {b}: hit {market.lastTapped?.entity.name ?? "nothing"}; its tap area {actor.entity.GetComponent<Quaylark.Engine.Physics.Collider>()!.WorldBounds()}");
                }
            }
        }
        Assert.True(misses.Count == 0, "taps that missed:\n" + string.Join('\n', misses));
    }
}
