/*
 * Follows a rig from its JSON text to what is drawn. RigLoader.TryParse turns the text into
 * RigData or an error, RigPose holds the local and world placement of its bones,
 * RigAnimation.Apply writes sampled keys into that pose, and RigRenderer puts the shown sprites
 * into the host's draw list. The tests share one sample rig, parsed afresh by each Load, and only
 * those that read the draw list step the host.
 */
using System.Numerics;
using Quaylark.Engine.Anim;
using Quaylark.Engine.Core;
using Quaylark.Engine.Hosting;
using Quaylark.Engine.Render;

namespace Quaylark.Engine.Tests.Anim;

public sealed class RigFormatTests : IDisposable
{
    /// <summary>
    /// The numbers in the tests are worked out from this text, so a change here moves them. It is
    /// uneven on purpose to the tests' needs: arm draws before its parent body, splash is listed
    /// before the earlier kick, and the gold skin renames one sprite, hides one and leaves
    /// diver_arm unmentioned.
    /// </summary>
    const string Diver = """
        {
          "atlas": "Sprites/Actors",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 0.5, "sprite": "diver_body", "order": 1 },
            { "name": "arm", "parent": "body", "x": 1, "rotation": 90, "sprite": "diver_arm", "order": 0, "color": "ff000080" },
            { "name": "hat", "parent": "body", "y": 0.3, "sprite": "diver_hat", "order": 2 }
          ],
          "skins": { "gold": { "diver_body": "diver_body_gold", "diver_hat": null } },
          "animations": {
            "swim": {
              "bones": {
                "arm": {
                  "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ],
                  "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.5, "x": 2, "y": 0 } ],
                  "sprite": [ { "time": 0, "name": "diver_arm" }, { "time": 0.8, "name": null } ]
                },
                "body": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 2, "x": 3, "y": 1 } ],
                          "color": [ { "time": 0, "color": "ffffff" }, { "time": 2, "color": "000000" } ] }
              },
              "events": [ { "time": 1.5, "name": "splash", "int": 3 }, { "time": 0.25, "name": "kick", "string": "left" } ]
            },
            "idle": { "duration": 3 }
          }
        }
        """;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static RigData Load()
    {
        // The loader's error doubles as the assertion message, so a sample that stops parsing says
        // why.
        Assert.True(RigLoader.TryParse(Diver, "Rigs/Diver", out RigData? rig, out string? error), error);
        return rig!;
    }

    [Fact]
    public void BonesSkinsAnimationsAndEventsAreRead()
    {
        RigData rig = Load();
        Assert.Equal("Sprites/Actors", rig.atlas);
        Assert.Equal(["root", "body", "arm", "hat"], rig.bones.Select(b => b.name));
        Assert.Equal(1, rig.bones[2].parent);
        // Eight digits put alpha last: ff, 00, 00 and 80, where hex 80 is 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), rig.bones[2].color);
        Assert.Equal([0, 2, 1, 3], rig.drawOrder); // by order, ties (root 0, arm 0) in bone order
        // A skin has three outcomes: a mapped name is replaced, a name mapped to null gives null
        // and so hides the sprite, and a name it does not list comes back unchanged.
        Assert.Equal("diver_body_gold", rig.FindSkin("gold")!.Resolve("diver_body"));
        Assert.Null(rig.FindSkin("gold")!.Resolve("diver_hat"));
        Assert.Equal("diver_arm", rig.FindSkin("gold")!.Resolve("diver_arm"));

        RigAnimation swim = rig.FindAnimation("swim")!;
        Assert.Equal(2f, swim.duration); // the last key, when no duration is given
        // The events are sorted by time while loading, so kick at 0.25 s comes first although the
        // text lists it second. The two index checks below depend on that order.
        Assert.Equal(["kick", "splash"], swim.events.Select(e => e.name));
        Assert.Equal(3, swim.events[1].intValue);
        Assert.Equal("left", swim.events[0].stringValue);
        Assert.Equal(3f, rig.FindAnimation("idle")!.duration);
    }

    /// <summary>
    /// Each row holds one mistake and a part of the message it must produce. The first row shows
    /// that a parent has to come before its child in the list, even when it exists further down.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "parent \"b\" must be listed before it")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "bone \"a\" is listed twice")]
    [InlineData("""{ "bones": [ { "x": 1 } ] }""", "bone 0 has no name")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "far" } ] }""", "\"x\" must be a number")]
    [InlineData("""{ "bones": [ { "name": "a", "color": "red" } ] }""", "\"color\" must be \"rrggbb\"")]
    [InlineData("""{ "bones": [], "animations": { "w": { "bones": { "ghost": { "rotate": [ { "time": 0 } ] } } } } }""", "animation \"w\": no bone \"ghost\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "bones": { "a": { "spin": [ { "time": 0 } ] } } } } }""", "unknown timeline \"spin\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0 } ] } } } } }""", "keys must be in time order")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "bones": { "a": { "rotate": [ { "value": 1 } ] } } } } }""", "has no time")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "bones": { "a": { "rotate": [ { "time": 0, "curve": "bouncy" } ] } } } } }""", "curve must be \"linear\" or \"stepped\"")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "bones": { "a": { "rotate": [] } } } } }""", "must be a non-empty array")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "w": { "events": [ { "time": -1, "name": "x" } ] } } }""", "time must not be negative")]
    [InlineData("""{ "bones": {} }""", "\"bones\" must be an array")]
    [InlineData("""{ "bones": [ """, "not valid JSON")]
    public void ABrokenRigIsRefusedWithAClearError(string json, string expected)
    {
        // A refusal must give all three signs: false, no half-built rig, and an error that opens
        // with the rig's path so the faulty asset can be found.
        Assert.False(RigLoader.TryParse(json, "Rigs/Bad", out RigData? rig, out string? error));
        Assert.Null(rig);
        Assert.StartsWith("rig Rigs/Bad: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void BonesArePlacedThroughTheirParents()
    {
        // World placement is ready as soon as the pose is built, without a call to UpdateWorld.
        var pose = new RigPose(Load());
        // body at (0, 0.5); the arm one unit along the body's X, turned 90 degrees.
        Assert.Equal(new Vector2(1f, 0.5f), Round(pose.WorldPosition(2)));
        Assert.Equal(90f, pose.WorldRotation(2), 3);
        pose.rotation[1] = 90f; // turning the body swings the arm round it
        // Writing to the local arrays does not move the world values, so this call has to follow
        // the edit. The arm's offset (1, 0) turned by 90 degrees is (0, 1), and with the body at
        // (0, 0.5) that gives (0, 1.5); its own 90 degrees add up to 180.
        pose.UpdateWorld();
        Assert.Equal(new Vector2(0f, 1.5f), Round(pose.WorldPosition(2)));
        Assert.Equal(180f, pose.WorldRotation(2), 3);
    }

    [Fact]
    public void SamplingInterpolatesHoldsSteppedKeysAndAddsToTheSetupPose()
    {
        RigData rig = Load();
        var pose = new RigPose(rig);
        RigAnimation swim = rig.FindAnimation("swim")!;

        // The body's scale runs from 1 to 3 over 2 s, so at 0.4 s it is a fifth of the way: 1 +
        // 0.2 * 2 = 1.4.
        swim.Apply(pose, 0.4f);
        Assert.Equal(90f + 36f, pose.rotation[2], 3);   // setup 90 plus 40 % of 90
        Assert.Equal(1f, pose.x[2], 3);                  // stepped: still the first key (+0)
        Assert.Equal("diver_arm", pose.sprite[2]);
        Assert.Equal(1.4f, pose.scaleX[1], 3);

        swim.Apply(pose, 0.9f);
        Assert.Equal(3f, pose.x[2], 3);                  // setup 1 plus the second key's 2
        Assert.Null(pose.sprite[2]);                     // hidden from 0.8 s
        // The same pose is reused without a reset, and the rotation still ends at 90 + 90 = 180.
        // Keys are therefore added to the setup value and not to what an earlier Apply left
        // behind.
        swim.Apply(pose, 5f);                            // past the end: the last keys hold
        Assert.Equal(180f, pose.rotation[2], 3);
        Assert.Equal(new Color(0f, 0f, 0f), pose.color[1]);

        // Brings back the sprite that the null key had hidden, as well as the numbers.
        pose.SetToSetupPose();
        Assert.Equal(90f, pose.rotation[2]);
        Assert.Equal("diver_arm", pose.sprite[2]);
    }

    [Fact]
    public void EventsAreFoundBetweenTwoTimes()
    {
        RigAnimation swim = Load().FindAnimation("swim")!;
        var found = new List<RigEvent>();
        // EventsBetween appends to the list it is given. Kick lies exactly on the bound shared by
        // the first two spans, so one end of a span must be left out, or it would be found twice
        // or not at all.
        swim.EventsBetween(0f, 0.25f, found);
        swim.EventsBetween(0.25f, 1f, found);
        swim.EventsBetween(1f, 2f, found);
        Assert.Equal(["kick", "splash"], found.Select(e => e.name));
    }

    [Fact]
    public void TheRendererDrawsEachShownSpriteInDrawOrderWithTheSkin()
    {
        var figure = new Entity(_host.runtime, "diver").AddComponent(new RigRenderer { rig = Load(), skinName = "gold" });
        figure.transform.position = new Vector3(10f, 0f, 0f);
        figure.sortingOrder = 3;
        // The draw list is filled by the frame, so the host must step before it is read.
        _host.Step();
        DrawCommand[] commands = _host.runtime.drawList.commands.ToArray();
        // arm (order 0), body (1); the gold skin hides the hat.
        Assert.Equal(["diver_arm", "diver_body_gold"], commands.Select(c => c.sprite));
        Assert.All(commands, c => Assert.Equal(3, c.sortingOrder));
        // The entity's position is added to the bone's: 10 + 1 across and 0.5 up.
        Assert.Equal(new Vector2(11f, 0.5f), Round(commands[0].position));
        Assert.Equal(90f, commands[0].rotation, 3);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), commands[0].color);
    }

    [Fact]
    public void AFlippedFigureMirrorsItsBonesAboutItsOrigin()
    {
        var figure = new Entity(_host.runtime, "diver").AddComponent(new RigRenderer { rig = Load(), flipX = true });
        _host.Step();
        // The arm is looked up by sprite name since the other bones with sprites are in the list
        // too.
        DrawCommand arm = _host.runtime.drawList.commands.ToArray().First(c => c.sprite == "diver_arm");
        Assert.Equal(new Vector2(-1f, 0.5f), Round(arm.position));
        Assert.True(arm.flipY); // a mirror is a turn plus a flip
        Assert.NotNull(figure.pose);
    }

    /// <summary>
    /// Turning by 90 degrees through sine and cosine leaves tiny remainders where 0 is meant, and
    /// Vector2 equality is exact, so both parts are rounded to four places first.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
