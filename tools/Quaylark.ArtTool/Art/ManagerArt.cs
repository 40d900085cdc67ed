/*
 * Draws the managers as vector sprites and builds the skeletons and clips that move them. The
 * Looks table drives it all: one index picks the drawing recipe, the sprite prefix and the
 * matching ArtNames.Managers entry. Sprites paints body parts, extra head expressions, tails and
 * held items into the actor atlas, while Portraits reuses the body and head drawers for icons. Rig
 * draws nothing; it refers to the sprites by the same prefix, so names and scale must agree on
 * both sides. The drawers work in unscaled figure units and paint back to front, so statement
 * order decides what covers what.
 */
using System.Globalization;
using Quaylark.ArtTool.Packing;
using Quaylark.ArtTool.Rigs;
using Quaylark.Game.Content;
using SkiaSharp;
using static Quaylark.ArtTool.Drawing.Ink;

namespace Quaylark.ArtTool.Art;

/// The fourteen managers: harbour folk and sea creatures, each a figure (rig) and a portrait; the
/// plainer ones are the low grades, the sea creatures the special ones.
public static class ManagerArt
{
    /// <summary>
    /// Each value except None has a case in HatPart; None falls through its switch and leaves the
    /// head bare.
    /// </summary>
    public enum Hat { None, Captain, Scarf, Cap, Souwester, Chef, Bandana, Tricorn, Goggles, TopHat, Admiral, Tiara, Bowler, Beanie }

    /// <summary>
    /// Chooses which head drawer HeadPart calls. A value without a case there would get a hat
    /// floating over an empty face.
    /// </summary>
    public enum Head { Human, Walrus, Penguin, Octopus }

    /// <summary>
    /// None has two effects that must stay paired: Sprites adds no item sprite, and Rig gives the
    /// item bone a null sprite name.
    /// </summary>
    public enum Item { None, Spyglass, Fish, Lollipop, Lantern, Ladle, Drink, Map, Flask, Cane, Trident, CoinBag, Net }

    /// <summary>
    /// An outfit is more than the torso pattern in BodyPart: ArmPart reads it for sleeves and
    /// cuffs, and LegPart reads it for boots. Check all three when adding one; without a case in
    /// BodyPart the torso stays plain.
    /// </summary>
    public enum Outfit { Coat, Apron, Overalls, Raincoat, ChefCoat, Flowers, Pirate, LabCoat, Suit, Shell, Stripes, Cardigan }

    /// <summary>
    /// The colours change meaning with the outfit: accent is the tie on a Coat, the bib on Overalls
    /// and the bands on Stripes, and pants also colours the tail. hairStyle 0 draws no hair, 1 a
    /// fringe, 2 long hair behind the face plus the fringe, 3 a bun plus the fringe, 4 spikes.
    /// HumanHead is what reads hairStyle, beard, mustache, shades and patch.
    /// </summary>
    public sealed record Look(
        SKColor skin, SKColor hair, int hairStyle, Hat hat, SKColor hatColor, Head head, bool beard, bool mustache,
        Outfit outfit, SKColor top, SKColor accent, SKColor pants, SKColor shoes, Item item, bool tail = false, bool shades = false, bool patch = false);

    /// <summary>
    /// Position matters: the index is matched against ArtNames.Managers and becomes the sprite
    /// number. Inserting a row in the middle renumbers every later manager and pairs it with a
    /// different name and portrait, unless that list is changed in step.
    /// </summary>
    public static readonly Look[] Looks =
    [
        // Low: captain, fishmonger, dock kid, deckhand, the net-mending grandmother.
        new(Figure.SkinLight, Hex("f4f4f8"), 1, Hat.Captain, Hex("2f4f8f"), Head.Human, true, false, Outfit.Coat, Hex("2f4f8f"), Hex("ffd23f"), Hex("3a3f66"), Hex("3a3550"), Item.Spyglass),
        new(Figure.SkinMid, Hex("8a4a2e"), 2, Hat.Scarf, Hex("ff5d6e"), Head.Human, false, false, Outfit.Apron, Hex("ffd23f"), Hex("4fc38a"), Hex("4a5680"), Hex("4fc38a"), Item.Fish),
        new(Figure.SkinLight, Hex("ff8a3d"), 4, Hat.Cap, Hex("ff5d5d"), Head.Human, false, false, Outfit.Overalls, Hex("ffffff"), Hex("4d8cff"), Hex("4d8cff"), Hex("ff5d5d"), Item.Lollipop),
        new(Figure.SkinDark, Hex("2b2145"), 1, Hat.Beanie, Hex("ff8a3d"), Head.Human, false, false, Outfit.Stripes, Hex("ffffff"), Hex("3d7bff"), Hex("4a5680"), Hex("3a3550"), Item.Net),
        new(Figure.SkinLight, Hex("d9dce8"), 3, Hat.None, Hex("ffffff"), Head.Human, false, false, Outfit.Cardigan, Hex("b58cff"), Hex("ff7eb0"), Hex("6a5a8a"), Hex("8a5a3a"), Item.Fish),
        // Medium: lighthouse keeper, chef, surfer, marine scientist.
        new(Figure.SkinDark, Hex("2b2145"), 1, Hat.Souwester, Hex("ffd23f"), Head.Human, false, false, Outfit.Raincoat, Hex("ffd23f"), Hex("ff8a3d"), Hex("4a5680"), Hex("3a3550"), Item.Lantern),
        new(Figure.SkinLight, Hex("5a3a2a"), 1, Hat.Chef, Hex("ffffff"), Head.Human, false, true, Outfit.ChefCoat, Hex("ffffff"), Hex("ff5d5d"), Hex("3a3f66"), Hex("3a3550"), Item.Ladle),
        new(Figure.SkinMid, Hex("2b2145"), 4, Hat.Bandana, Hex("ff8a3d"), Head.Human, false, false, Outfit.Flowers, Hex("2ec4b6"), Hex("ffd23f"), Hex("f0d9b5"), Hex("ff8a3d"), Item.Drink, shades: true),
        new(Figure.SkinMid, Hex("9a5cff"), 3, Hat.Goggles, Hex("4fd2ff"), Head.Human, false, false, Outfit.LabCoat, Hex("ffffff"), Hex("9a5cff"), Hex("4a5680"), Hex("3a3550"), Item.Flask),
        // High: pirate, walrus tycoon, penguin admiral.
        new(Figure.SkinLight, Hex("b0302a"), 2, Hat.Tricorn, Hex("3a3550"), Head.Human, false, false, Outfit.Pirate, Hex("d8353f"), Hex("ffd23f"), Hex("3a3550"), Hex("5a3a2a"), Item.Map, patch: true),
        new(Hex("b98a6a"), Hex("8a6a4a"), 0, Hat.TopHat, Hex("3a3550"), Head.Walrus, false, true, Outfit.Suit, Hex("5a4a8a"), Hex("ffd23f"), Hex("3a3550"), Hex("2b2145"), Item.Cane),
        new(Hex("3a3f66"), Hex("3a3f66"), 0, Hat.Admiral, Hex("2f4f8f"), Head.Penguin, false, false, Outfit.Coat, Hex("2f4f8f"), Hex("ffd23f"), Hex("3a3f66"), Hex("ff9f3a"), Item.Spyglass),
        // Special: the mermaid queen and the octopus banker.
        new(Figure.SkinLight, Hex("2ec4b6"), 2, Hat.Tiara, Hex("ffd23f"), Head.Human, false, false, Outfit.Shell, Hex("b07cff"), Hex("ff7eb0"), Hex("2ec4b6"), Hex("2ec4b6"), Item.Trident, tail: true),
        new(Hex("ff8fb1"), Hex("ff8fb1"), 0, Hat.Bowler, Hex("3a3550"), Head.Octopus, false, false, Outfit.Suit, Hex("3f4a7a"), Hex("ffd23f"), Hex("3f4a7a"), Hex("2b2145"), Item.CoinBag),
    ];

    /// <summary>
    /// Size of actor sprites relative to the units they are drawn in. Sprites applies it to the
    /// images and Rig to the bone offsets, so both must use this constant or the joints drift
    /// apart.
    /// </summary>
    const float S = 1.25f;
    /// <summary>
    /// The head box and the face circle inside it. With centre (32, 46) and radius 20 the face
    /// spans y 26 to 66, leaving 26 units above for hats and 10 below for whatever hangs under the
    /// chin.
    /// </summary>
    const float HeadW = 64f, HeadH = 76f, FaceX = 32f, FaceY = 46f, FaceR = 20f;

    /// <summary>
    /// Turns a zero-based index into a one-based, two-digit prefix: 0 gives mgr01 and 13 gives
    /// mgr14. Sprites and Rig both call it, which keeps their names equal; the invariant culture
    /// keeps the text the same on any machine.
    /// </summary>
    static string Prefix(int i) => "mgr" + (i + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds every manager's parts to the actor atlas under the names that Rig later puts on bones.
    /// </summary>
    public static void Sprites(AtlasBuilder actors)
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            // Declared inside the loop so that each lambda captures its own look. A lambda that
            // read Looks[i] instead would see the final i if the atlas ran it after the loop.
            Look l = Looks[i];
            string p = Prefix(i);
            // The rig's _body, _head, _arm and _leg sprites have to come from this call, since no
            // other line here adds them. It receives S as an argument, whereas the sprites added
            // below scale the canvas themselves.
            Figure.Parts(actors, p, S, c => BodyPart(c, l), c => HeadPart(c, l, Figure.Expr.Normal), (c, left) => ArmPart(c, l, left), (c, left) => LegPart(c, l, left), HeadW, HeadH, 6f);
            // The clips swap this image and the happy one onto the head bone in place of the
            // normal head, so all three need the same size and pivot or the head would jump. The
            // pivot sits 6 units above the bottom of the box, at the neck.
            actors.Add(p + "_head_blink", HeadW * S, HeadH * S, c => { c.Scale(S); HeadPart(c, l, Figure.Expr.Blink); }, 0.5f, 6f / HeadH);
            actors.Add(p + "_head_happy", HeadW * S, HeadH * S, c => { c.Scale(S); HeadPart(c, l, Figure.Expr.Happy); }, 0.5f, 6f / HeadH);
            // The pivot height is measured from the bottom, so 1 - 2/34 puts it 2 units below the
            // top edge. That is where the tail path starts, so the tail hangs from its hip line.
            if (l.tail) actors.Add(p + "_tail", 40 * S, 34 * S, c => { c.Scale(S); Tail(c, l); }, 0.5f, 1f - (2f / 34f));
            // The centred pivot means that point (30, 30) of the item drawing lands on the item
            // bone. Draw new items around that point so that they sit in the hand.
            if (l.item != Item.None) actors.Add(p + "_item", 60 * S, 60 * S, c => { c.Scale(S); ItemPart(c, l.item); }, 0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Uses the same index for the look and for its icon name, so ArtNames.Managers needs at least
    /// as many entries as Looks, in the same order.
    /// </summary>
    public static void Portraits(AtlasBuilder icons)
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            Look l = Looks[i];
            icons.Add(ArtNames.Managers[i].portrait, 128, 128, c => Portrait(c, l), 0.5f, 0.5f);
        }
    }

    /// <summary>
    /// Reuses the figure's own drawers, so a change to a torso, head or hat shows up in the icon
    /// too. The body goes first so that the chin overlaps the collar.
    /// </summary>
    static void Portrait(SKCanvas c, Look l)
    {
        // Head and shoulders, the way the figure stands, a little larger.
        c.Save();
        // Moves the origin to the middle of the 128-pixel icon before scaling. Each part below can
        // then be centred by shifting it left by half its own width.
        c.Translate(64, 0);
        c.Scale(1.55f);
        c.Save();
        c.Translate(-Figure.BodyW * 0.5f, 54);
        BodyPart(c, l);
        c.Restore();
        c.Save();
        // The offset is 54 - 76 + 12 = -10, so the bottom of the head box lies at 66, which is 12
        // units below the top of the torso at 54. Without that overlap a gap would show at the
        // neck.
        c.Translate(-HeadW * 0.5f, 54 - HeadH + 12);
        HeadPart(c, l, Figure.Expr.Normal);
        c.Restore();
        c.Restore();
    }

    /// <summary>
    /// Paints the torso in its base colour, adds the outfit's details inside a clip, then draws the
    /// outline over the result.
    /// </summary>
    static void BodyPart(SKCanvas c, Look l)
    {
        float w = Figure.BodyW, h = Figure.BodyH;
        using SKPath t = Figure.TorsoPath(w, h, l.outfit == Outfit.Shell ? 0.7f : 0.82f);
        // Shell is the one outfit that starts from skin instead of top; its shells and scales are
        // then painted over the bare torso.
        SKColor baseCol = l.outfit switch { Outfit.Overalls => l.top, Outfit.Shell => l.skin, _ => l.top };
        Shade(c, t, baseCol, 2.4f);
        c.Save();
        // The details are rough shapes that overrun the torso. The apron, for example, starts at y
        // 6 and is a full h tall, so it ends 6 units too low and relies on this clip to be
        // trimmed.
        c.ClipPath(t, antialias: true);
        switch (l.outfit)
        {
            case Outfit.Coat:
            case Outfit.Suit:
                // Coat and Suit share this case: a white triangle for the shirt front, with a
                // narrower tie in the accent colour over it.
                using (SKPath shirt = Poly(w * 0.5f, h * 0.75f, w * 0.32f, 0, w * 0.68f, 0)) Fill(c, shirt, SKColors.White);
                using (SKPath tie = Poly(w * 0.5f, 4, w * 0.44f, 8, w * 0.5f, h * 0.62f, w * 0.56f, 8)) Fill(c, tie, l.accent);
                // Two columns of buttons, in rows at y 10, 17 and 24.
                for (int i = 0; i < 3; i++)
                {
                    using SKPath b = Circle(w * 0.3f, 10 + (i * 7), 2.2f);
                    Fill(c, b, l.accent);
                    using SKPath b2 = Circle(w * 0.7f, 10 + (i * 7), 2.2f);
                    Fill(c, b2, l.accent);
                }
                break;
            case Outfit.Apron:
                using (SKPath apron = Rect(w * 0.22f, 6, w * 0.56f, h)) Fill(c, apron, l.accent);
                using (SKPath pocket = RRect(w * 0.35f, h * 0.55f, w * 0.3f, 7, 2)) Fill(c, pocket, Light(l.accent, 0.3f));
                break;
            case Outfit.Overalls:
                // The bib begins at 30% of the height, and the straps run down to 35%, so they
                // overlap it and leave no gap. The buttons come last to cover the joins.
                using (SKPath bib = Rect(w * 0.22f, h * 0.3f, w * 0.56f, h)) Fill(c, bib, l.accent);
                Line(c, w * 0.26f, 0, w * 0.26f, h * 0.35f, l.accent, 4f);
                Line(c, w * 0.74f, 0, w * 0.74f, h * 0.35f, l.accent, 4f);
                using (SKPath btn = Circle(w * 0.3f, h * 0.36f, 2.2f)) Fill(c, btn, Hex("ffd23f"));
                using (SKPath btn2 = Circle(w * 0.7f, h * 0.36f, 2.2f)) Fill(c, btn2, Hex("ffd23f"));
                break;
            case Outfit.Raincoat:
                Line(c, w * 0.5f, 0, w * 0.5f, h, Dark(l.top, 0.25f), 2f);
                for (int i = 0; i < 3; i++)
                {
                    using SKPath b = RRect((w * 0.5f) + 2, 8 + (i * 8), 6, 3, 1.5f);
                    Fill(c, b, l.accent);
                }
                break;
            case Outfit.ChefCoat:
                using (SKPath scarf = Poly(w * 0.3f, 0, w * 0.7f, 0, w * 0.55f, 10, w * 0.45f, 10)) Fill(c, scarf, l.accent);
                for (int i = 0; i < 3; i++)
                {
                    using SKPath b = Circle(w * 0.38f, 14 + (i * 6), 1.8f);
                    Fill(c, b, Hex("c9cde0"));
                    using SKPath b2 = Circle(w * 0.62f, 14 + (i * 6), 1.8f);
                    Fill(c, b2, Hex("c9cde0"));
                }
                break;
            case Outfit.Flowers:
                for (int i = 0; i < 6; i++)
                {
                    // Scatters the flowers without random numbers, so every run paints the same
                    // shirt. The remainder wraps x, giving 6, 19, 32, 17, 30 and 15, while y steps
                    // evenly from 6 to 31.
                    float fx = 6 + ((i * 13) % 28), fy = 6 + (i * 5);
                    using SKPath f = Star(fx, fy, 4.5f, 2.2f, 5);
                    Fill(c, f, l.accent);
                }
                break;
            case Outfit.Pirate:
                using (SKPath vest = Poly(w * 0.5f, h, w * 0.35f, 0, w * 0.65f, 0)) Fill(c, vest, SKColors.White);
                using (SKPath belt = Rect(0, h - 9, w, 6)) Fill(c, belt, Hex("3a3550"));
                // The buckle runs from h - 10 to h - 2 and the belt from h - 9 to h - 3, so it
                // stands out by one unit above and below.
                using (SKPath buckle = RRect((w * 0.5f) - 4, h - 10, 8, 8, 2)) Fill(c, buckle, l.accent);
                break;
            case Outfit.LabCoat:
                using (SKPath inner = Poly(w * 0.5f, h * 0.9f, w * 0.34f, 0, w * 0.66f, 0)) Fill(c, inner, l.accent);
                Line(c, w * 0.5f, h * 0.5f, w * 0.5f, h, Hex("c9cde0"), 2f);
                // The pocket has the same colour as the coat, so it is drawn as an outline; a fill
                // in the coat colour would not show.
                using (SKPath pocket = RRect(w * 0.62f, h * 0.3f, 8, 8, 2)) Stroke(c, pocket, Hex("c9cde0"), 1.5f);
                Line(c, w * 0.66f, h * 0.28f, w * 0.66f, h * 0.4f, Hex("4d8cff"), 2f);
                break;
            case Outfit.Stripes:
                // Bands 3.5 tall at a spacing of 7 make stripe and gap equally wide. They start at
                // y 4, 11, 18, 25 and 32, and the clip cuts whatever passes the torso's edge.
                for (int i = 0; i < 5; i++)
                {
                    using SKPath stripe = Rect(0, 4 + (i * 7), w, 3.5f);
                    Fill(c, stripe, l.accent);
                }
                using (SKPath collar = Poly(w * 0.3f, 0, w * 0.7f, 0, w * 0.5f, 8)) Fill(c, collar, l.accent);
                break;
            case Outfit.Cardigan:
                using (SKPath blouse = Poly(w * 0.5f, h, w * 0.34f, 0, w * 0.66f, 0)) Fill(c, blouse, Hex("fff3df"));
                for (int i = 0; i < 3; i++)
                {
                    using SKPath b = Circle(w * 0.36f, 10 + (i * 7), 2.2f);
                    Fill(c, b, l.accent);
                }
                using (SKPath pocket = RRect(w * 0.62f, h * 0.55f, 8, 7, 2)) Stroke(c, pocket, Dark(l.top, 0.25f), 1.5f);
                break;
            case Outfit.Shell:
                using (SKPath s1 = Svg($"M{w * 0.2f},{h * 0.35f} Q{w * 0.32f},{h * 0.05f} {w * 0.48f},{h * 0.35f} Z")) Shade(c, s1, l.top, 1.8f);
                using (SKPath s2 = Svg($"M{w * 0.52f},{h * 0.35f} Q{w * 0.68f},{h * 0.05f} {w * 0.8f},{h * 0.35f} Z")) Shade(c, s2, l.top, 1.8f);
                // Takes the pants colour because Tail uses it too, so the lower torso and the
                // separate tail sprite read as one piece.
                using (SKPath scales = Rect(0, h * 0.62f, w, h)) Fill(c, scales, l.pants);
                break;
        }
        // Ends the clip before the outline is stroked. Inside the clip, the half of the line that
        // lies outside the path would be cut away, and stroking before the details would let them
        // cover the other half.
        c.Restore();
        Stroke(c, t, OutlineOf(baseCol), 2.4f);
    }

    /// <summary>
    /// Draws one complete head for the given expression. All head drawers get the same centre and
    /// radius, which is why a hat can be combined with any of them, and the hat goes last so that
    /// it covers hair and scalp.
    /// </summary>
    static void HeadPart(SKCanvas c, Look l, Figure.Expr e)
    {
        float cx = FaceX, cy = FaceY, r = FaceR;
        switch (l.head)
        {
            case Head.Human:
                HumanHead(c, l, e, cx, cy, r);
                break;
            case Head.Walrus:
                WalrusHead(c, l, e, cx, cy, r);
                break;
            case Head.Penguin:
                PenguinHead(c, l, e, cx, cy, r);
                break;
            case Head.Octopus:
                OctopusHead(c, l, e, cx, cy, r);
                break;
        }
        HatPart(c, l, cx, cy, r);
    }

    /// <summary>
    /// Layers the head from back to front: long hair or bun, face, fringe or spikes, features, then
    /// patch, glasses, beard and moustache. Moving a step changes what it hides.
    /// </summary>
    static void HumanHead(SKCanvas c, Look l, Figure.Expr e, float cx, float cy, float r)
    {
        // Hair behind the face.
        if (l.hairStyle == 2)
        {
            using SKPath back = Svg($"M{cx - r - 4},{cy + r + 8} Q{cx - r - 8},{cy - r} {cx},{cy - r - 4} Q{cx + r + 8},{cy - r} {cx + r + 4},{cy + r + 8} Z");
            Shade(c, back, l.hair, 2.2f);
        }
        // The bun's centre is at y 20 with radius 9, so its lowest 3 units reach below the top of
        // the face at 26. The face is drawn afterwards and covers them, which seats the bun behind
        // the head.
        if (l.hairStyle == 3)
        {
            using SKPath bun = Circle(cx, cy - r - 6, 9);
            Shade(c, bun, l.hair, 2.2f);
        }
        using SKPath face = Ellipse(cx, cy, r, r - 1);
        Shade(c, face, l.skin, 2.2f, 0.12f, 0.15f);
        // Styles 1, 2 and 3 share this fringe and differ in what was drawn behind the face. Style
        // 4 gets its spikes below instead, and 0 gets neither.
        if (l.hairStyle is 1 or 2 or 3)
        {
            using SKPath fringe = Svg($"M{cx - r},{cy - 2} Q{cx - r + 2},{cy - r - 3} {cx},{cy - r - 2} Q{cx + r - 2},{cy - r - 3} {cx + r},{cy - 2} Q{cx + 8},{cy - 12} {cx - 2},{cy - 9} Q{cx - 12},{cy - 12} {cx - r},{cy - 2} Z");
            Shade(c, fringe, l.hair, 2f);
        }
        if (l.hairStyle == 4)
        {
            using SKPath spikes = Svg($"M{cx - r},{cy - 2} L{cx - r + 2},{cy - r - 6} L{cx - 8},{cy - r + 2} L{cx - 2},{cy - r - 9} L{cx + 4},{cy - r + 2} L{cx + 12},{cy - r - 7} L{cx + r - 2},{cy - r + 4} L{cx + r},{cy - 2} Q{cx},{cy - 12} {cx - r},{cy - 2} Z");
            Shade(c, spikes, l.hair, 2f);
        }
        // The last argument is false for a bearded face because the beard covers the lower face
        // and brings its own smile further down.
        Figure.Face(c, cx, cy + 2, r - 1, e, 0f, !l.beard);
        // Drawn after the features, so the patch covers one eye in every expression, blinking
        // included.
        if (l.patch)
        {
            using SKPath patch = Ellipse(cx + (r * 0.38f), cy + 1, 6, 5.5f);
            Fill(c, patch, Hex("2b2145"));
            Line(c, cx - r, cy - 8, cx + r, cy - 2, Hex("2b2145"), 2f);
        }
        // Also drawn over the features, so the lenses hide what the expression put beneath them.
        // The two short white strokes are reflections.
        if (l.shades)
        {
            using SKPath glasses = Svg($"M{cx - 17},{cy - 3} L{cx + 17},{cy - 3} L{cx + 15},{cy + 5} Q{cx + 12},{cy + 8} {cx + 5},{cy + 6} L{cx + 2},{cy + 2} L{cx - 2},{cy + 2} L{cx - 5},{cy + 6} Q{cx - 12},{cy + 8} {cx - 15},{cy + 5} Z");
            Fill(c, glasses, Hex("2b2145"));
            Line(c, cx - 12, cy - 1, cx - 8, cy - 1, Alpha(SKColors.White, 0.8f), 1.6f);
            Line(c, cx + 8, cy - 1, cx + 12, cy - 1, Alpha(SKColors.White, 0.8f), 1.6f);
        }
        if (l.beard)
        {
            using SKPath beard = Svg($"M{cx - r + 1},{cy + 2} Q{cx - r + 2},{cy + r + 10} {cx},{cy + r + 12} Q{cx + r - 2},{cy + r + 10} {cx + r - 1},{cy + 2} Q{cx + 8},{cy + 12} {cx},{cy + 10} Q{cx - 8},{cy + 12} {cx - r + 1},{cy + 2} Z");
            Shade(c, beard, l.hair, 2f);
            // This smile has fixed values and ignores the expression, so a bearded manager keeps
            // the same mouth when blinking or happy.
            Smile(c, cx, cy + 12, 4, 3, 2f);
        }
        if (l.mustache)
        {
            using SKPath m = Svg($"M{cx},{cy + 7} Q{cx - 6},{cy + 4} {cx - 11},{cy + 9} Q{cx - 6},{cy + 12} {cx},{cy + 9} Q{cx + 6},{cy + 12} {cx + 11},{cy + 9} Q{cx + 6},{cy + 4} {cx},{cy + 7} Z");
            // The moustache has no outline, so exact white hair is swapped for a pale grey that
            // still shows. The comparison is exact: a near white such as f4f4f8 keeps its own
            // colour.
            Fill(c, m, l.hair == Hex("ffffff") ? Hex("c9cde0") : l.hair);
        }
    }

    /// <summary>
    /// Builds the walrus on a head 3 units wider than the standard radius. The face is placed 4
    /// units higher to make room for the muzzle, and its last argument is false because the muzzle
    /// covers that area.
    /// </summary>
    static void WalrusHead(SKCanvas c, Look l, Figure.Expr e, float cx, float cy, float r)
    {
        using SKPath head = Ellipse(cx, cy + 1, r + 3, r);
        Shade(c, head, l.skin, 2.4f);
        Figure.Face(c, cx, cy - 4, r - 2, e, 0f, false);
        using SKPath muzzle = Svg($"M{cx - 14},{cy + 6} Q{cx - 16},{cy + 18} {cx - 2},{cy + 16} Q{cx},{cy + 14} {cx + 2},{cy + 16} Q{cx + 16},{cy + 18} {cx + 14},{cy + 6} Q{cx},{cy} {cx - 14},{cy + 6} Z");
        Shade(c, muzzle, Light(l.skin, 0.25f), 2f);
        using SKPath nose = Ellipse(cx, cy + 5, 5, 3.5f);
        Fill(c, nose, Hex("3a2e50"));
        // The sign mirrors one set of shapes to both sides. Each tusk tip is at cy + 30 = 76,
        // exactly the bottom of the head box, so longer tusks would need a larger HeadH.
        foreach (float s in new[] { -1f, 1f })
        {
            using SKPath tusk = Svg($"M{cx + (s * 5)},{cy + 15} L{cx + (s * 7)},{cy + 30} L{cx + (s * 9)},{cy + 15} Z");
            Shade(c, tusk, Hex("fffbe8"), 1.8f);
            // Three whiskers per side. They start 3 units apart and end 4 apart, which fans them
            // out slightly.
            for (int i = 0; i < 3; i++) Line(c, cx + (s * 10), cy + 9 + (i * 3), cx + (s * 20), cy + 8 + (i * 4), Hex("3a2e50"), 1.2f);
        }
        // Monocle.
        using SKPath mono = Circle(cx + 7, cy - 4, 6);
        // A stroked ring rather than a filled disc, so the eye behind the monocle stays visible.
        Stroke(c, mono, Hex("ffd23f"), 2f);
        Line(c, cx + 12, cy - 1, cx + 15, cy + 14, Hex("ffd23f"), 1.2f);
    }

    /// <summary>
    /// Skin serves as the plumage colour here, with a white mask laid over it. The features go on
    /// the mask, and the beak comes last in place of a drawn mouth.
    /// </summary>
    static void PenguinHead(SKCanvas c, Look l, Figure.Expr e, float cx, float cy, float r)
    {
        using SKPath head = Circle(cx, cy, r + 1);
        Shade(c, head, l.skin, 2.4f);
        using SKPath face = Svg($"M{cx - 15},{cy + 8} Q{cx - 17},{cy - 10} {cx - 6},{cy - 10} Q{cx},{cy - 6} {cx + 6},{cy - 10} Q{cx + 17},{cy - 10} {cx + 15},{cy + 8} Q{cx},{cy + 20} {cx - 15},{cy + 8} Z");
        Fill(c, face, SKColors.White);
        Figure.Face(c, cx, cy - 1, r - 3, e, 0f, false);
        using SKPath beak = Svg($"M{cx - 6},{cy + 6} L{cx + 6},{cy + 6} L{cx},{cy + 14} Z");
        Shade(c, beak, Hex("ff9f3a"), 1.8f);
    }

    static void OctopusHead(SKCanvas c, Look l, Figure.Expr e, float cx, float cy, float r)
    {
        // Tentacles curl out under the dome down to the collar.
        for (int i = 0; i < 4; i++)
        {
            // The four tentacles sit at x 17, 27, 37 and 47; even ones curl left and odd ones
            // right. They are drawn before the dome so that it hides their roots.
            float x = cx - 15 + (i * 10);
            using SKPath t = Svg($"M{x - 4},{cy + 8} Q{x - 6},{cy + 22} {x + ((i & 1) == 0 ? -6 : 6)},{cy + 26} Q{x + 2},{cy + 20} {x + 4},{cy + 8} Z");
            Shade(c, t, Dark(l.skin, 0.08f), 2f);
        }
        using SKPath dome = Svg($"M{cx - r},{cy + 8} Q{cx - r - 2},{cy - r - 8} {cx},{cy - r - 8} Q{cx + r + 2},{cy - r - 8} {cx + r},{cy + 8} Q{cx},{cy + 16} {cx - r},{cy + 8} Z");
        Shade(c, dome, l.skin, 2.4f);
        for (int i = 0; i < 4; i++)
        {
            using SKPath spot = Circle(cx - 10 + (i * 7), cy - 12 - ((i & 1) * 4), 2.5f);
            Fill(c, spot, Dark(l.skin, 0.15f));
        }
        // Unlike the walrus and the penguin, nothing covers the lower face here, so the optional
        // arguments keep their defaults.
        Figure.Face(c, cx, cy + 1, r - 2, e);
        using SKPath glass = Circle(cx + 8, cy, 6.5f);
        Stroke(c, glass, Hex("ffd23f"), 1.8f);
    }

    /// <summary>
    /// Draws the hat over a finished head. Most shapes hang from the crown line at cy - r, so they
    /// follow the face if its position or radius changes.
    /// </summary>
    static void HatPart(SKCanvas c, Look l, float cx, float cy, float r)
    {
        SKColor h = l.hatColor;
        float top = cy - r;
        switch (l.hat)
        {
            case Hat.Captain:
            {
                using SKPath crown = Svg($"M{cx - r},{top + 6} Q{cx - r - 2},{top - 12} {cx},{top - 14} Q{cx + r + 2},{top - 12} {cx + r},{top + 6} Z");
                // The crown is white whatever the look says; hatColor tints the band below it.
                Shade(c, crown, SKColors.White, 2.2f);
                using SKPath band = RRect(cx - r - 1, top + 2, (r * 2) + 2, 8, 3);
                Shade(c, band, h, 2f);
                using SKPath brim = Svg($"M{cx - r + 2},{top + 9} Q{cx},{top + 18} {cx + r - 2},{top + 9} Z");
                Shade(c, brim, Hex("2b2145"), 1.8f);
                using SKPath badge = Circle(cx, top - 3, 4);
                Flat(c, badge, Hex("ffd23f"), 1.5f);
                break;
            }
            case Hat.Admiral:
            {
                using SKPath bi = Svg($"M{cx - r - 8},{top + 4} Q{cx},{top - 22} {cx + r + 8},{top + 4} Q{cx},{top + 10} {cx - r - 8},{top + 4} Z");
                Shade(c, bi, h, 2.4f);
                using SKPath trim = Svg($"M{cx - r - 6},{top + 3} Q{cx},{top + 8} {cx + r + 6},{top + 3}");
                Stroke(c, trim, Hex("ffd23f"), 2.4f);
                using SKPath cockade = Circle(cx, top - 6, 4.5f);
                Flat(c, cockade, Hex("ffd23f"), 1.5f);
                break;
            }
            case Hat.Scarf:
            {
                using SKPath scarf = Svg($"M{cx - r - 2},{cy - 2} Q{cx - r},{top - 8} {cx},{top - 8} Q{cx + r},{top - 8} {cx + r + 2},{cy - 2} Q{cx},{top + 4} {cx - r - 2},{cy - 2} Z");
                Shade(c, scarf, h, 2.2f);
                // Four dots 8 units apart, with every second one 3 units lower to follow the curve
                // of the cloth.
                for (int i = 0; i < 4; i++)
                {
                    using SKPath dot = Circle(cx - 12 + (i * 8), top - 1 + ((i & 1) * 3), 2);
                    Fill(c, dot, SKColors.White);
                }
                using SKPath knot = Svg($"M{cx + r},{cy - 4} L{cx + r + 10},{cy - 8} L{cx + r + 8},{cy + 2} Z");
                Shade(c, knot, h, 1.8f);
                break;
            }
            case Hat.Cap:
            {
                using SKPath dome = Svg($"M{cx - r},{top + 8} Q{cx - r},{top - 10} {cx},{top - 10} Q{cx + r},{top - 10} {cx + r},{top + 8} Z");
                Shade(c, dome, h, 2.2f);
                using SKPath brim = Svg($"M{cx - 4},{top + 6} L{cx + r + 12},{top + 6} Q{cx + r + 12},{top + 12} {cx + r},{top + 12} L{cx - 4},{top + 10} Z");
                // The brim points right and reaches x 64, the edge of the head box, so a longer
                // one would be cut off.
                Shade(c, brim, Dark(h, 0.15f), 2f);
                using SKPath button = Circle(cx, top - 9, 3);
                Fill(c, button, SKColors.White);
                break;
            }
            case Hat.Souwester:
            {
                using SKPath brim = Ellipse(cx, top + 6, r + 12, 7);
                // With r + 12 = 32 the brim fills the head box from x 0 to 64. The dome follows so
                // that it covers the brim's middle.
                Shade(c, brim, h, 2.2f);
                using SKPath dome = Svg($"M{cx - r + 2},{top + 6} Q{cx - r},{top - 14} {cx},{top - 14} Q{cx + r},{top - 14} {cx + r - 2},{top + 6} Z");
                Shade(c, dome, h, 2.2f);
                break;
            }
            case Hat.Chef:
            {
                // Three circles and a block are merged into one path so that shading and outline
                // follow the outer edge, without lines where they overlap. Simplify can return
                // null, and the fallback is a copy rather than puff itself, so that the two using
                // declarations dispose of different objects.
                using var puff = new SKPath();
                puff.AddCircle(cx - 10, top - 10, 11);
                puff.AddCircle(cx, top - 18, 13);
                puff.AddCircle(cx + 10, top - 10, 11);
                puff.AddRect(new SKRect(cx - 15, top - 10, cx + 15, top + 6));
                using SKPath m = puff.Simplify() ?? new SKPath(puff);
                Shade(c, m, SKColors.White, 2.2f, 0.12f, 0.1f);
                using SKPath band = RRect(cx - 16, top, 32, 8, 3);
                Shade(c, band, Hex("f0f2ff"), 2f);
                break;
            }
            case Hat.Bandana:
            {
                using SKPath band = Svg($"M{cx - r - 1},{cy - 4} Q{cx - r},{top - 6} {cx},{top - 7} Q{cx + r},{top - 6} {cx + r + 1},{cy - 4} Q{cx},{top + 4} {cx - r - 1},{cy - 4} Z");
                Shade(c, band, h, 2.2f);
                using SKPath tailB = Svg($"M{cx - r},{cy - 6} L{cx - r - 12},{cy - 2} L{cx - r - 8},{cy + 6} Z");
                Shade(c, tailB, h, 1.8f);
                break;
            }
            case Hat.Tricorn:
            {
                using SKPath tri = Svg($"M{cx - r - 10},{top + 6} Q{cx - r},{top - 20} {cx},{top - 12} Q{cx + r},{top - 20} {cx + r + 10},{top + 6} Q{cx},{top + 12} {cx - r - 10},{top + 6} Z");
                Shade(c, tri, h, 2.4f);
                using SKPath trim = Svg($"M{cx - r - 8},{top + 5} Q{cx},{top + 10} {cx + r + 8},{top + 5}");
                Stroke(c, trim, Hex("ffd23f"), 2.2f);
                using SKPath skull = Circle(cx, top - 4, 4);
                Fill(c, skull, SKColors.White);
                break;
            }
            case Hat.Goggles:
            {
                using SKPath strap = Rect(cx - r, top + 6, r * 2, 5);
                Fill(c, strap, Hex("3a3550"));
                // Mirrors one goggle to x 24 and x 40, resting on the forehead above the eyes.
                // Here hatColor is the lens colour; the frame and strap are fixed.
                foreach (float s in new[] { -1f, 1f })
                {
                    using SKPath g = Circle(cx + (s * 8), top + 6, 7);
                    Shade(c, g, Hex("ffd23f"), 2f);
                    using SKPath lens = Circle(cx + (s * 8), top + 6, 4.5f);
                    Fill(c, lens, h);
                    Line(c, cx + (s * 8) - 2, top + 4, cx + (s * 8), top + 2, SKColors.White, 1.5f);
                }
                break;
            }
            case Hat.TopHat:
            {
                using SKPath brim = Ellipse(cx, top + 4, r + 6, 5);
                // Brim first, then the tube, whose lower end stops at the brim's centre line and
                // hides the join. The tube's top is at y 2 of the head box, so there is hardly
                // room for a taller hat.
                Shade(c, brim, h, 2.2f);
                using SKPath tube = RRect(cx - 13, top - 24, 26, 28, 3);
                Shade(c, tube, h, 2.2f);
                using SKPath band = Rect(cx - 13, top - 6, 26, 6);
                Fill(c, band, Hex("ff5d6e"));
                break;
            }
            case Hat.Bowler:
            {
                using SKPath brim = Ellipse(cx, top + 2, r + 4, 5);
                Shade(c, brim, h, 2.2f);
                using SKPath dome = Svg($"M{cx - 14},{top + 2} Q{cx - 15},{top - 18} {cx},{top - 18} Q{cx + 15},{top - 18} {cx + 14},{top + 2} Z");
                Shade(c, dome, h, 2.2f);
                using SKPath band = Rect(cx - 14, top - 4, 28, 4);
                Fill(c, band, Hex("ffd23f"));
                break;
            }
            case Hat.Beanie:
            {
                using SKPath cap = Svg($"M{cx - r - 1},{top + 8} Q{cx - r},{top - 12} {cx},{top - 12} Q{cx + r},{top - 12} {cx + r + 1},{top + 8} Z");
                Shade(c, cap, h, 2.2f);
                using SKPath cuff = RRect(cx - r - 2, top + 2, (r * 2) + 4, 9, 4);
                Shade(c, cuff, Dark(h, 0.12f), 2f);
                // Six knitted ribs at x 15 to 50 in steps of 7, kept inside the cuff, which spans
                // x 10 to 54.
                for (int i = 0; i < 6; i++) Line(c, cx - r + 3 + (i * 7), top + 4, cx - r + 3 + (i * 7), top + 9, Dark(h, 0.3f), 1.5f);
                using SKPath pom = Circle(cx, top - 13, 5);
                Shade(c, pom, SKColors.White, 1.8f);
                break;
            }
            case Hat.Tiara:
            {
                using SKPath tiara = Svg($"M{cx - 14},{top + 4} L{cx - 12},{top - 6} L{cx - 6},{top} L{cx},{top - 12} L{cx + 6},{top} L{cx + 12},{top - 6} L{cx + 14},{top + 4} Z");
                Shade(c, tiara, h, 2f);
                using SKPath pearl = Circle(cx, top - 2, 2.8f);
                Fill(c, pearl, Hex("ff7eb0"));
                break;
            }
        }
    }

    /// <summary>
    /// Draws one arm; the side does not affect the picture, so left and right arms look the same
    /// and the rig alone tells them apart.
    /// </summary>
    static void ArmPart(SKCanvas c, Look l, bool left)
    {
        // Every outfit but Shell gives the top colour. Shell uses skin, which makes the arm look
        // bare.
        SKColor sleeve = l.outfit switch
        {
            Outfit.Shell => l.skin,
            Outfit.Apron => l.top,
            Outfit.Overalls => l.top,
            _ => l.top,
        };
        SKColor hand = l.head switch { Head.Penguin => l.skin, Head.Octopus => l.skin, _ => l.skin };
        // Coat and Suit pass the accent as the last colour, and other outfits pass null for none.
        Figure.Arm(c, Figure.ArmW, Figure.ArmH, sleeve, hand, l.outfit == Outfit.Shell ? 0.1f : 0.62f, l.outfit is Outfit.Coat or Outfit.Suit ? l.accent : null);
        _ = left;
    }

    static void LegPart(SKCanvas c, Look l, bool left)
    {
        // A tailed manager gets nothing painted for legs. Rig matches this by giving the leg bones
        // no sprite.
        if (l.tail) return;
        Figure.Leg(c, Figure.LegW, Figure.LegH, l.pants, l.shoes, boot: l.outfit is Outfit.Apron or Outfit.Raincoat or Outfit.Pirate);
    }

    /// The mermaid's tail, hanging from the hips in place of legs.
    static void Tail(SKCanvas c, Look l)
    {
        using SKPath tail = Svg("M6,2 L34,2 Q34,18 22,26 L18,26 Q6,18 6,2 Z");
        // Uses pants rather than a colour of its own, to match the scales that BodyPart paints on
        // the lower torso.
        Shade(c, tail, l.pants, 2.2f);
        using SKPath fin = Svg("M20,22 Q34,22 38,32 Q28,28 20,30 Q12,28 2,32 Q6,22 20,22 Z");
        Shade(c, fin, Light(l.pants, 0.2f), 2f);
        // The scale marks start at x 10, 17 and 24 and are 7 wide, so each begins where the
        // previous one ended. The middle one sits 4 units lower.
        for (int i = 0; i < 3; i++)
        {
            using SKPath sc = Svg($"M{10 + (i * 7)},{8 + (i % 2 * 4)} q3.5,4 7,0");
            Stroke(c, sc, Dark(l.pants, 0.2f), 1.5f);
        }
    }

    /// <summary>
    /// Draws a held item in a 60 by 60 box. The colours are fixed per item and do not follow the
    /// manager's look.
    /// </summary>
    static void ItemPart(SKCanvas c, Item item)
    {
        switch (item)
        {
            case Item.Spyglass:
            {
                using SKPath tube = RRect(22, 6, 14, 48, 5);
                Shade(c, tube, Hex("ffd23f"), 2.2f);
                using SKPath end = RRect(20, 4, 18, 10, 3);
                Shade(c, end, Hex("c98a4b"), 2f);
                break;
            }
            case Item.Fish:
                FishArt.Fish(c, 0, 30, 22, 44, -70, happy: true);
                break;
            case Item.Lollipop:
            {
                Line(c, 30, 56, 30, 26, Hex("ffffff"), 4f);
                using SKPath candy = Circle(30, 18, 14);
                Shade(c, candy, Hex("ff7eb0"), 2.2f);
                using SKPath swirl = Svg("M30,18 m-8,0 a8,8 0 1,1 16,0 a6,6 0 1,1 -12,0 a4,4 0 1,1 8,0");
                Stroke(c, swirl, SKColors.White, 2.2f);
                break;
            }
            case Item.Lantern:
            {
                // The glow is painted first so that it spreads out from behind the lantern instead
                // of washing over it.
                Glow(c, 30, 32, 28, Alpha(Hex("fff2a0"), 0.8f));
                using SKPath body = RRect(20, 20, 20, 28, 6);
                Shade(c, body, Hex("ff6b5e"), 2.2f);
                using SKPath light = RRect(24, 24, 12, 20, 4);
                Fill(c, light, Hex("fff6c0"));
                using SKPath handle = Svg("M22,20 Q30,6 38,20");
                Stroke(c, handle, Hex("3a3550"), 2.4f);
                break;
            }
            case Item.Ladle:
            {
                // A line cannot be shaded like a closed path, so the outline is a wider line
                // underneath: 6 against 3 leaves 1.5 units showing on each side. The cane, trident
                // and net handles use the same trick.
                Line(c, 30, 10, 30, 44, OutlineOf(Hex("d9e0f0")), 6f);
                Line(c, 30, 10, 30, 44, Hex("d9e0f0"), 3f);
                using SKPath cup = Svg("M18,44 L42,44 Q42,58 30,58 Q18,58 18,44 Z");
                Shade(c, cup, Hex("d9e0f0"), 2.2f);
                break;
            }
            case Item.Drink:
            {
                using SKPath nut = Circle(30, 34, 14);
                Shade(c, nut, Hex("8a5a3a"), 2.2f);
                using SKPath top = Ellipse(30, 24, 10, 4);
                Fill(c, top, Hex("fff3df"));
                Line(c, 32, 24, 42, 6, Hex("ff5d8f"), 3f);
                using SKPath umbrella = Svg("M34,10 Q44,0 54,10 Z");
                Shade(c, umbrella, Hex("ffd23f"), 1.6f);
                break;
            }
            case Item.Map:
            {
                using SKPath scroll = RRect(10, 18, 40, 30, 4);
                Shade(c, scroll, Hex("fff0c8"), 2.2f);
                using SKPath x = Svg("M30,26 L38,34 M38,26 L30,34");
                Stroke(c, x, Hex("ff5d5d"), 2.5f);
                using SKPath path = Svg("M14,40 Q20,30 26,36");
                Stroke(c, path, Hex("c98a4b"), 1.8f);
                // One roll is centred on each end of the sheet, which runs from y 18 to y 48, so
                // the rolls hide its cut edges.
                foreach (float y in new[] { 18f, 48f })
                {
                    using SKPath roll = RRect(6, y - 4, 48, 8, 4);
                    Shade(c, roll, Hex("e8c890"), 2f);
                }
                break;
            }
            case Item.Flask:
            {
                using SKPath flask = Svg("M24,8 L36,8 L36,24 L46,48 Q48,54 42,54 L18,54 Q12,54 14,48 L24,24 Z");
                Fill(c, flask, Alpha(Hex("e9fbff"), 0.9f));
                using SKPath liquid = Svg("M18,40 L42,40 L46,48 Q48,54 42,54 L18,54 Q12,54 14,48 Z");
                Fill(c, liquid, Hex("6fe07a"));
                // The glass was filled before the liquid, but its outline waits until after it.
                // Otherwise the liquid, which shares the flask's lower curve, would cover part of
                // the line.
                Stroke(c, flask, OutlineOf(Hex("9fd4f5")), 2.2f);
                using SKPath bub = Circle(28, 32, 3);
                Stroke(c, bub, Hex("6fe07a"), 1.6f);
                break;
            }
            case Item.Cane:
            {
                Line(c, 30, 16, 30, 58, OutlineOf(Hex("3a3550")), 6f);
                Line(c, 30, 16, 30, 58, Hex("3a3550"), 3f);
                using SKPath knob = Circle(30, 12, 6);
                Shade(c, knob, Hex("ffd23f"), 2f);
                break;
            }
            case Item.Trident:
            {
                Line(c, 30, 18, 30, 58, OutlineOf(Hex("ffd23f")), 6f);
                Line(c, 30, 18, 30, 58, Hex("ffd23f"), 3f);
                using SKPath fork = Svg("M16,6 L18,22 L42,22 L44,6 L40,18 L34,18 L30,2 L26,18 L20,18 Z");
                Shade(c, fork, Hex("ffd23f"), 2f);
                break;
            }
            case Item.Net:
            {
                Line(c, 30, 58, 30, 28, OutlineOf(Hex("c98a4b")), 6f);
                Line(c, 30, 58, 30, 28, Hex("e0a466"), 3f);
                using SKPath hoop = Ellipse(30, 18, 14, 12);
                Fill(c, hoop, Alpha(SKColors.White, 0.35f));
                c.Save();
                // The mesh lines run from y 4 to y 32 while the hoop covers y 6 to 30, so the clip
                // trims them to the rim.
                c.ClipPath(hoop, antialias: true);
                // Each step draws two lines from the same top point, one leaning 8 units right and
                // one 8 left. Five pairs spaced 6 apart cross into a diamond mesh.
                for (int i = -2; i <= 2; i++)
                {
                    Line(c, 30 + (i * 6), 4, 38 + (i * 6), 32, Alpha(Hex("3a2e50"), 0.5f), 1.2f);
                    Line(c, 30 + (i * 6), 4, 22 + (i * 6), 32, Alpha(Hex("3a2e50"), 0.5f), 1.2f);
                }
                // The clip must end before the rim is stroked, or the outer half of the rim would
                // be lost. Drawn last, the rim also covers the ends of the mesh.
                c.Restore();
                Stroke(c, hoop, Hex("4d8cff"), 3.5f);
                break;
            }
            case Item.CoinBag:
            {
                using SKPath bag = Svg("M18,20 Q4,52 30,56 Q56,52 42,20 Z");
                Shade(c, bag, Hex("c9a06a"), 2.4f);
                using SKPath tie = RRect(20, 14, 20, 8, 3);
                Shade(c, tie, Hex("a8703f"), 2f);
                MarketArt.Coin(c, 30, 40, 9, 1f);
                break;
            }
        }
    }

    /// <summary>
    /// Builds the skeleton and all clips for one manager and returns the builder to the caller. The
    /// index must be valid in both Looks and ArtNames.Managers. Clips find bones by name, so
    /// renaming a bone means changing every clip that moves it.
    /// </summary>
    public static RigBuilder Rig(int i)
    {
        Look l = Looks[i];
        string p = Prefix(i);
        string name = ArtNames.Managers[i].skeletal;
        var r = new RigBuilder(ArtNames.Rigs.Manager(name), ArtNames.Atlas.Actors);
        r.Bone("root", null, 0, 0);
        // Aura and rays start without a sprite and stay invisible until a skill clip shows one.
        // Their negative order puts them behind the figure.
        r.Bone("aura", "root", 0, 60, null, -2);
        r.Bone("rays", "root", 0, 60, null, -3);
        r.Bone("shadow", "root", 0, 0, "shadow_small", 0);
        // Offsets taken from Figure are in drawing units and need this factor to match the
        // enlarged sprites. Plain numbers, such as the 60 above, are already in final units.
        float s = S;
        // The leg bones exist even for a tailed manager, with no sprite, because the hop and skill
        // clips move them for everyone.
        r.Bone("leg_l", "root", -Figure.HipX * s, Figure.HipY * s, l.tail ? null : p + "_leg_l", 1);
        r.Bone("leg_r", "root", Figure.HipX * s, Figure.HipY * s, l.tail ? null : p + "_leg_r", 1);
        // This bone exists just for tailed looks, so a shared clip must not refer to it. Its order
        // of 2 tucks the top of the tail under the body at 3.
        if (l.tail) r.Bone("tail", "root", 0, (Figure.HipY + 4) * s, p + "_tail", 2);
        // Parent of the arms and the head, so they follow its bounce. Legs and tail hang from the
        // root instead and stay planted while the body moves.
        r.Bone("00.body", "root", 0, Figure.HipY * s, p + "_body", 3);
        r.Bone("arm_l", "00.body", -Figure.ShoulderX * s, Figure.ShoulderY * s, p + "_arm_l", 4);
        r.Bone("arm_r", "00.body", Figure.ShoulderX * s, Figure.ShoulderY * s, p + "_arm_r", 4);
        // A child of the right arm, 22 * 1.25 = 27.5 units below the shoulder, so the item swings
        // with the hand without keys of its own.
        r.Bone("item", "arm_r", 0, -22 * s, l.item == Item.None ? null : p + "_item", 5, 0f);
        r.Bone("head", "00.body", 0, Figure.NeckY * s, p + "_head", 6);
        // Three spark positions at x -50, 0 and 50, with the middle one raised from 80 to 120. The
        // names must match those that Sparks builds.
        for (int k = 0; k < 3; k++) r.Bone("spark" + k.ToString(CultureInfo.InvariantCulture), "root", (k - 1) * 50, 80 + (k % 2 * 40), null, 8);

        string head = p + "_head", blink = p + "_head_blink", happy = p + "_head_happy";
        Figure.Idle(r.Anim(name + "_Idle", 2f), blink, head);
        Figure.Idle(r.Anim(name + "_Idle1", 2f), blink, head);

        var look = r.Anim(name + "_Idle2", 2f);
        // Keys are pairs of time and angle: the head turns one way, holds, turns the other way and
        // comes back. Starting and ending at 0 lets the clip join others without a jerk.
        look.Rot("head", 0, 0, 0.4f, 10, 0.9f, 10, 1.3f, -10, 1.7f, -10, 2f, 0);
        look.Rot("arm_r", 0, 0, 0.5f, 35, 1.4f, 35, 2f, 0);
        look.WaveMove("00.body", 0, -1.2f, 2f);
        // The blink head stays for a tenth of a second before the normal one returns.
        look.Show("head", (0f, head), (1.0f, blink), (1.1f, head));

        var hop = r.Anim(name + "_Idle3", 1.4f);
        // The body crouches to -4, peaks at 14 at 0.45 s, lands at 0.7 s and dips once more before
        // settling. The scale and leg keys below use the same times and must move with these.
        hop.Move("00.body", 0, 0, 0, 0.2f, 0, -4, 0.45f, 0, 14, 0.7f, 0, 0, 0.85f, 0, -3, 1.0f, 0, 0, 1.4f, 0, 0);
        // Width and height change in opposite directions, for example 1.08 by 0.92, so the body
        // seems to squash and stretch while keeping its volume.
        hop.Scale("00.body", 0, 1, 1, 0.2f, 1.08f, 0.92f, 0.45f, 0.95f, 1.06f, 0.7f, 1, 1, 0.85f, 1.06f, 0.94f, 1.0f, 1, 1);
        // The feet stay down until 0.3 s, after the crouch, so the jump seems to push off. They
        // rise 10 against the body's 14, which stretches the figure at the top.
        hop.Move("leg_l", 0, 0, 0, 0.3f, 0, 0, 0.45f, 0, 10, 0.7f, 0, 0);
        hop.Move("leg_r", 0, 0, 0, 0.3f, 0, 0, 0.45f, 0, 10, 0.7f, 0, 0);
        hop.Rot("arm_l", 0, 0, 0.45f, -40, 0.7f, 0);
        hop.Rot("arm_r", 0, 0, 0.45f, 40, 0.7f, 0);
        hop.Show("head", (0f, happy), (1.1f, head));

        var wave = r.Anim(name + "_Idle4", 1.6f);
        // Raises the left arm, then swings it between about -155 and -125 for the wave. The arms
        // mirror each other, so raising the right one takes positive angles.
        wave.Rot("arm_l", 0, 0, 0.25f, -150, 0.45f, -125, 0.65f, -155, 0.85f, -125, 1.05f, -155, 1.3f, -140, 1.6f, 0);
        wave.Rot("head", 0, 0, 0.3f, -8, 1.2f, -8, 1.6f, 0);
        wave.WaveMove("00.body", 0, -1.5f, 2f);
        // Returns to the normal head before the clip ends, so the smile does not carry over into
        // the next clip.
        wave.Show("head", (0f, happy), (1.35f, head));

        // Leaps into the skill pose. Its last keys are the first keys of Skill_Idle: arms at -150
        // and 150, aura 1.3, rays 0.8 turned to -30, and the happy head. Change them together or
        // the switch between the clips will jump.
        var skillStart = r.Anim(name + "_Skill_Start", 1f);
        skillStart.Move("00.body", 0, 0, 0, 0.25f, 0, -6, 0.5f, 0, 20, 0.75f, 0, 0, 1f, 0, 0);
        skillStart.Scale("00.body", 0, 1, 1, 0.25f, 1.12f, 0.88f, 0.5f, 0.92f, 1.1f, 0.75f, 1.05f, 0.95f, 1f, 1, 1);
        skillStart.Move("leg_l", 0.3f, 0, 0, 0.5f, 0, 14, 0.75f, 0, 0);
        skillStart.Move("leg_r", 0.3f, 0, 0, 0.5f, 0, 14, 0.75f, 0, 0);
        skillStart.Rot("arm_l", 0, 0, 0.25f, -20, 0.5f, -160, 1f, -150);
        skillStart.Rot("arm_r", 0, 0, 0.25f, 20, 0.5f, 160, 1f, 150);
        skillStart.Show("head", (0f, head), (0.3f, happy));
        skillStart.Show("aura", (0f, "fx_glow"));
        skillStart.Size("aura", 0, 0, 0.5f, 1.6f, 1f, 1.3f);
        skillStart.Show("rays", (0f, "fx_rays"));
        skillStart.Size("rays", 0, 0, 0.5f, 0.9f, 1f, 0.8f);
        skillStart.Rot("rays", 0, 0, 1f, -30);
        Sparks(skillStart);

        // Holds the raised pose that Skill_Start ends in. Arms and aura end on the values they
        // began with, so they repeat without a jump.
        var skillIdle = r.Anim(name + "_Skill_Idle", 1f);
        skillIdle.Hop("00.body", 6f, 2f);
        skillIdle.Rot("arm_l", 0, -150, 0.25f, -130, 0.5f, -150, 0.75f, -130, 1f, -150);
        skillIdle.Rot("arm_r", 0, 150, 0.25f, 130, 0.5f, 150, 0.75f, 130, 1f, 150);
        skillIdle.Show("head", (0f, happy));
        skillIdle.Show("aura", (0f, "fx_glow"));
        skillIdle.Size("aura", 0, 1.3f, 0.5f, 1.5f, 1f, 1.3f);
        skillIdle.Show("rays", (0f, "fx_rays"));
        skillIdle.Size("rays", 0, 0.8f);
        // Continues from -30 at the same 30 degrees per second as in Skill_Start, so the turning
        // does not change speed between the clips.
        skillIdle.Rot("rays", 0, -30, 1f, -60);
        Sparks(skillIdle);
        return r;
    }

    /// <summary>
    /// Adds staggered twinkles to a skill clip. It relies on the three spark bones that Rig has
    /// already created.
    /// </summary>
    static void Sparks(AnimBuilder a)
    {
        float d = a.duration;
        for (int k = 0; k < 3; k++)
        {
            string bone = "spark" + k.ToString(CultureInfo.InvariantCulture);
            // Starts are a third of the clip apart and each twinkle lasts 45% of it, so neighbours
            // overlap. In a one-second clip they begin at 0, 0.333 and 0.667; the last would end
            // at 1.117, and Min holds it to 1 so that no key falls outside the clip.
            float t0 = k * d / 3f, t1 = Math.Min(d, t0 + (d * 0.45f));
            a.Show(bone, (0f, "fx_sparkle"));
            // Size does the hiding, as the sprite itself stays shown throughout. In a one-second
            // clip, spark1 grows from 0 at 0.333 to 1.3 at 0.558 and is back at 0 by 0.783.
            a.Size(bone, 0, k == 0 ? 1f : 0f, t0, 0f, (t0 + t1) * 0.5f, 1.3f, t1, 0f, d, k == 0 ? 1f : 0f);
            // The 20-unit rise uses the same start and end times as the twinkle, so the spark
            // drifts upward while it is visible.
            a.Move(bone, t0, 0, 0, t1, 0, 20);
        }
    }
}
