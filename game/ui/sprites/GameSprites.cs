/*
 * Paints the game's icons from vector shapes and registers them by name in an engine's sprite
 * registry. RegisterAll pairs each name with a drawing method, then adds one ball icon for each
 * palette level; the canvas reaches those methods later, when an icon is first needed. Badge,
 * Gloss, Glyph and TimesTwo are layers shared by many icons. Within a method order matters, since
 * later fills cover earlier ones: shadow, outline, body, then details. Coordinates are pixels on a
 * 128 by 128 canvas with y growing downwards.
 */
using System.Numerics;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Game.Ui.Sprites;

/// <summary>
/// The game's icon set, drawn in code at start-up (each icon's pixels are made the first time it is drawn).
/// Names are what the sprite table's <c>ImageSprite</c> column refers to.
/// </summary>
public static class GameSprites
{
    public const string Coin = "icon/coin";
    public const string Diamond = "icon/diamond";
    public const string Video = "icon/video";
    public const string Speed = "icon/speed";
    public const string Auto = "icon/auto";
    public const string Boost = "icon/boost";
    public const string NoAds = "icon/noads";
    public const string Close = "icon/close";
    public const string Lock = "icon/lock";
    public const string Gear = "icon/gear";
    public const string Check = "icon/check";
    public const string ArrowLeft = "icon/arrow_left";
    public const string ArrowRight = "icon/arrow_right";
    public const string ArrowUp = "icon/arrow_up";
    public const string ArrowDown = "icon/arrow_down";
    public const string Merge = "icon/merge";
    public const string AddBall = "icon/add";
    public const string Sound = "icon/sound";
    public const string Vibration = "icon/vibration";
    public const string Hand = "icon/hand";

    /// <summary>
    /// The drawing methods use fixed coordinates meant for 128, with Mid at its half, so changing
    /// this alone would crop or misplace the icons rather than scale them.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Builds the name without checking the level: Ball(3) gives "icon/ball3", but only levels 1 to
    /// BallPalette.LevelCount are registered.
    /// </summary>
    public static string Ball(int level) => "icon/ball" + level;

    /// <summary>Registers the generic UI sprites and every game icon. Calling it again replaces them.</summary>
    public static void RegisterAll(Engine engine)
    {
        var s = SpriteRegistry.For(engine);
        UiSprites.RegisterDefaults(s);
        Add(s, Coin, DrawCoin);
        Add(s, Diamond, DrawDiamond);
        Add(s, Video, DrawVideo);
        Add(s, Speed, DrawSpeed);
        Add(s, Auto, DrawAuto);
        Add(s, Boost, DrawBoost);
        Add(s, NoAds, DrawNoAds);
        Add(s, Close, DrawClose);
        Add(s, Lock, DrawLock);
        Add(s, Gear, DrawGear);
        Add(s, Check, DrawCheck);
        // One drawing serves four icons: the arrow is drawn pointing right and turned. With y
        // downwards a positive angle turns clockwise, so 90 points down and -90 up.
        Add(s, ArrowLeft, c => DrawArrow(c, 180f));
        Add(s, ArrowRight, c => DrawArrow(c, 0f));
        Add(s, ArrowUp, c => DrawArrow(c, -90f));
        Add(s, ArrowDown, c => DrawArrow(c, 90f));
        Add(s, Merge, DrawMerge);
        Add(s, AddBall, DrawAdd);
        Add(s, Sound, DrawSound);
        Add(s, Vibration, DrawVibration);
        Add(s, Hand, DrawHand);
        for (var level = 1; level <= BallPalette.LevelCount; level++)
        {
            // Declared inside the loop so that each delegate keeps its own colour. Drawing happens
            // after the loop, and a lambda reading level itself would by then see LevelCount + 1
            // for all the balls.
            var color = BallPalette.Color(level);
            Add(s, Ball(level), c => DrawBall(c, color));
        }
    }

    private static void Add(SpriteRegistry s, string name, Action<SpriteCanvas> draw) => s.Register(Sprite.Drawn(name, Size, Size, draw));

    private static Vector2 V(float x, float y) => new(x, y);
    private static readonly Vector2 Mid = new(64f, 64f);
    private static readonly Color32 Outline = new(40, 34, 60, 230);
    private static readonly Color32 ShadowColor = new(0, 0, 0, 70);

    /// <summary>A round badge: soft shadow, dark outline, a body shaded from light to dark and a top gloss.</summary>
    private static void Badge(SpriteCanvas c, Color32 light, Color32 dark, float radius = 54f)
    {
        var body = Shapes.Circle(Mid, radius);
        c.Shadow(body, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Circle(Mid, radius + 3f), Outline);
        c.Fill(body, Paint.Vertical(Mid.Y - radius, light, Mid.Y + radius, dark));
        Gloss(c, body, Mid.Y - radius, radius);
    }

    /// <summary>
    /// Lightens the upper part of a body: the overlap of the body and a smaller circle, cut off at
    /// 0.9 of the radius below the top. For a badge with top 10 and radius 54 the circle is centred
    /// at about y 43.5, and the white fades from alpha 130 at y 10 to nothing at y 58.6.
    /// </summary>
    private static void Gloss(SpriteCanvas c, Shape body, float top, float radius)
    {
        var band = Shapes.Intersect(body, Shapes.Circle(V(Mid.X, top + radius * 0.62f), radius * 0.78f));
        c.Tint(Shapes.Intersect(band, Shapes.RoundedRect(0f, 0f, Size, top + radius * 0.9f, 0f)),
            Paint.Vertical(top, new Color32(255, 255, 255, 130), top + radius * 0.9f, new Color32(255, 255, 255, 0)), 2f);
    }

    /// <summary>A white glyph with a thin dark outline and a drop shadow, so it reads on any badge.</summary>
    private static void Glyph(SpriteCanvas c, Shape glyph, Color32? color = null)
    {
        // The soft copy 3 pixels lower comes first, then the grown outline, then the glyph; in
        // another order the outline would hide the glyph.
        c.Fill(Shapes.Offset(glyph, V(0f, 3f)), new Color32(0, 0, 0, 60), 3f);
        c.Fill(Shapes.Grow(glyph, 2.5f), Outline);
        c.Fill(glyph, color ?? Color32.White);
    }

    /// <summary>"×2" drawn with strokes in the lower right corner.</summary>
    private static void TimesTwo(SpriteCanvas c)
    {
        const float w = 9f;
        var x = Shapes.Union(Shapes.Line(V(68f, 88f), V(82f, 104f), w), Shapes.Line(V(82f, 88f), V(68f, 104f), w));
        // The arc runs from the left over the top to 40 degrees past the right and ends near (107,
        // 96), exactly where the polyline takes over for the diagonal and the foot of the 2.
        var two = Shapes.Union(
            Shapes.Arc(V(101f, 91f), 8f, w, 180f, 360f + 40f),
            Shapes.Polyline(w, V(107f, 96f), V(92f, 110f), V(112f, 110f)));
        var label = Shapes.Union(x, two);
        // Outlining the union keeps the × and the 2 as one label, with no dark line of one
        // crossing the other. Callers draw it last so that it lies over the badge.
        c.Fill(Shapes.Grow(label, 4f), Outline);
        c.Fill(label, new Color32(255, 236, 90));
    }

    /// <summary>
    /// Built outwards in: dark rim, body, ring, face and star. The gloss goes on last so that it
    /// shines over all of them.
    /// </summary>
    private static void DrawCoin(SpriteCanvas c)
    {
        var body = Shapes.Circle(Mid, 54f);
        c.Shadow(body, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Circle(Mid, 57f), new Color32(150, 88, 10));
        c.Fill(body, Paint.Vertical(10f, new Color32(255, 216, 74), 118f, new Color32(236, 150, 20)));
        // Its radius of 40 gives the face a span of 24 to 104, the same range as its gradient;
        // being filled after the ring, it covers whatever of the ring falls inside it.
        var face = Shapes.Circle(Mid, 40f);
        c.Fill(Shapes.Ring(Mid, 42f, 4f), new Color32(196, 118, 12));
        c.Fill(face, Paint.Vertical(24f, new Color32(255, 226, 110), 104f, new Color32(246, 176, 34)));
        // Centred 2 below the middle. The darker copy filled first, another 2.5 lower, shows as an
        // edge under the star.
        var star = Shapes.Star(Mid + V(0f, 2f), 26f, 12f, 5, 2f);
        c.Fill(Shapes.Offset(star, V(0f, 2.5f)), new Color32(190, 112, 10));
        c.Fill(star, Paint.Vertical(38f, new Color32(255, 246, 190), 92f, new Color32(255, 214, 80)));
        Gloss(c, body, 10f, 54f);
    }

    private static void DrawDiamond(SpriteCanvas c)
    {
        // The outline's corners: left, the two top corners, right and the bottom point. The next
        // line adds the inner points on the top edge and on the widest line, y 48.
        Vector2 l = V(12f, 48f), tl = V(36f, 20f), tr = V(92f, 20f), r = V(116f, 48f), b = V(64f, 114f);
        Vector2 ml = V(46f, 48f), mr = V(82f, 48f), tm = V(64f, 20f);
        var gem = Shapes.Polygon(l, tl, tr, r, b);
        c.Shadow(gem, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Grow(gem, 3f), new Color32(20, 70, 150));
        // A flat base under the facets, so that the joints between them show blue and not the dark
        // outline.
        c.Fill(gem, new Color32(40, 140, 230));
        // Facets: the crown's strips lighter, the pavilion darker towards the point.
        c.Fill(Shapes.Polygon(l, tl, ml), new Color32(120, 210, 255));
        c.Fill(Shapes.Polygon(tl, tm, ml), new Color32(170, 232, 255));
        c.Fill(Shapes.Polygon(tm, mr, ml), new Color32(210, 244, 255));
        c.Fill(Shapes.Polygon(tm, tr, mr), new Color32(140, 220, 255));
        c.Fill(Shapes.Polygon(tr, r, mr), new Color32(80, 180, 245));
        c.Fill(Shapes.Polygon(l, ml, b), new Color32(60, 170, 245));
        c.Fill(Shapes.Polygon(ml, mr, b), new Color32(36, 132, 226));
        c.Fill(Shapes.Polygon(mr, r, b), new Color32(24, 100, 200));
        c.Fill(Shapes.Polyline(2f, l, r), new Color32(255, 255, 255, 90));
        c.Fill(Shapes.Star(V(40f, 32f), 9f, 2.5f, 4), new Color32(255, 255, 255, 230));
    }

    private static void DrawVideo(SpriteCanvas c)
    {
        var screen = Shapes.RoundedRect(10f, 22f, 108f, 84f, 20f);
        c.Shadow(screen, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Grow(screen, 3f), Outline);
        c.Fill(screen, Paint.Vertical(22f, new Color32(178, 110, 255), 106f, new Color32(118, 56, 214)));
        // The screen is no circle, so the gloss gets its real top, 22, and half its height, 42, as
        // the radius.
        Gloss(c, screen, 22f, 42f);
        var play = Shapes.RoundedPolygon(4f, V(52f, 42f), V(88f, 64f), V(52f, 86f));
        c.Fill(play, Color32.White);
    }

    private static void DrawSpeed(SpriteCanvas c)
    {
        Badge(c, new Color32(110, 200, 255), new Color32(30, 120, 230));
        // The second chevron is the first moved 26 to the right. Both are centred on y 60, a
        // little above the middle, which leaves space for the ×2.
        var chevrons = Shapes.Union(
            Shapes.Polyline(13f, V(36f, 38f), V(58f, 60f), V(36f, 82f)),
            Shapes.Polyline(13f, V(62f, 38f), V(84f, 60f), V(62f, 82f)));
        Glyph(c, chevrons);
        TimesTwo(c);
    }

    /// <summary>The damage boost: a red badge with a sword striking a burst, and "×2".</summary>
    private static void DrawAuto(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 120, 100), new Color32(200, 40, 50));
        // Centred at y 52 with an outer radius of 26, the burst spans 26 to 78, which are the ends
        // of its gradient.
        var burst = Shapes.Star(V(74f, 52f), 26f, 12f, 8, 1f);
        c.Fill(Shapes.Grow(burst, 2.5f), Outline);
        c.Fill(burst, Paint.Vertical(26f, new Color32(255, 250, 180), 78f, new Color32(255, 170, 40)));
        // The sword from the lower left up into the burst: blade, guard, grip and pommel.
        var blade = Shapes.Polygon(V(30f, 86f), V(76f, 40f), V(82f, 34f), V(80f, 44f), V(36f, 92f));
        // Runs at a right angle to the blade, crossing it near its lower end.
        var guard = Shapes.Line(V(24f, 78f), V(44f, 98f), 9f);
        var grip = Shapes.Line(V(30f, 92f), V(20f, 102f), 8f);
        var pommel = Shapes.Circle(V(17f, 105f), 6f);
        // Shadow and outline use the whole sword, so no dark lines appear between its parts; these
        // are then filled one by one because Glyph could give them only a single colour.
        var sword = Shapes.Union(blade, guard, grip, pommel);
        c.Fill(Shapes.Offset(sword, V(0f, 3f)), new Color32(0, 0, 0, 60), 3f);
        c.Fill(Shapes.Grow(sword, 2.5f), Outline);
        c.Fill(Shapes.Union(blade), Paint.Vertical(34f, new Color32(250, 252, 255), 92f, new Color32(170, 186, 210)));
        c.Fill(Shapes.Union(guard, pommel), new Color32(255, 206, 70));
        c.Fill(grip, new Color32(120, 70, 40));
        TimesTwo(c);
    }

    /// <summary>A white-gloved hand pointing up with its index finger (its tip near the top left).</summary>
    private static void DrawHand(SpriteCanvas c)
    {
        // The finger covers x 38 to 62 and starts at y 6, so the fingertip is at about (50, 6) on
        // the canvas.
        var finger = Shapes.RoundedRect(38f, 6f, 24f, 64f, 12f);
        var palm = Shapes.RoundedRect(34f, 50f, 62f, 54f, 20f);
        // The circles rise to y 44 and 51 around the palm's top edge at 50, giving it an uneven,
        // knuckled line.
        var knuckles = Shapes.Union(Shapes.Circle(V(70f, 56f), 12f), Shapes.Circle(V(86f, 62f), 11f));
        var thumb = Shapes.Line(V(40f, 74f), V(22f, 58f), 18f);
        var cuff = Shapes.RoundedRect(42f, 98f, 52f, 24f, 6f);
        var hand = Shapes.Union(finger, palm, knuckles, thumb);
        c.Shadow(Shapes.Union(hand, cuff), V(3f, 5f), 6f, ShadowColor);
        c.Fill(Shapes.Grow(Shapes.Union(hand, cuff), 4f), Outline);
        c.Fill(hand, Paint.Vertical(6f, Color32.White, 104f, new Color32(226, 230, 242)));
        // Filled after the hand, so the cuff covers the palm where they overlap, between y 98 and
        // 104.
        c.Fill(cuff, new Color32(90, 170, 255));
        // Creases that show the folded fingers.
        c.Fill(Shapes.Line(V(62f, 60f), V(62f, 72f), 2.5f), new Color32(150, 150, 175));
        c.Fill(Shapes.Line(V(78f, 66f), V(78f, 76f), 2.5f), new Color32(150, 150, 175));
    }

    private static void DrawBoost(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 190, 90), new Color32(230, 110, 30));
        var coin = Shapes.Circle(V(54f, 70f), 24f);
        c.Fill(Shapes.Grow(coin, 3f), Outline);
        c.Fill(coin, Paint.Vertical(46f, new Color32(255, 232, 120), 94f, new Color32(240, 170, 30)));
        c.Fill(Shapes.Star(V(54f, 71f), 13f, 6f, 5, 1f), new Color32(255, 248, 200));
        // The shaft starts at y 42, inside the head that ends at 46, so that no seam shows between
        // them.
        var arrow = Shapes.Union(Shapes.Polygon(V(84f, 22f), V(104f, 46f), V(64f, 46f)), Shapes.Line(V(84f, 42f), V(84f, 66f), 12f));
        // Drawn after the coin because the arrow's left side overlaps it.
        Glyph(c, arrow, new Color32(120, 240, 110));
        TimesTwo(c);
    }

    private static void DrawNoAds(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 255, 255), new Color32(214, 220, 232));
        var screen = Shapes.RoundedRect(32f, 40f, 64f, 48f, 10f);
        c.Fill(Shapes.Grow(screen, 3f), Outline);
        c.Fill(screen, new Color32(150, 90, 240));
        c.Fill(Shapes.RoundedPolygon(2f, V(56f, 52f), V(76f, 64f), V(56f, 76f)), Color32.White);
        // The slash ends 31 pixels from the middle on both axes, a distance of about 43.8, so it
        // meets the ring of radius 44.
        var slash = Shapes.Union(Shapes.Ring(Mid, 44f, 10f), Shapes.Line(V(33f, 33f), V(95f, 95f), 10f));
        c.Fill(Shapes.Grow(slash, 2f), new Color32(120, 20, 20));
        c.Fill(slash, new Color32(236, 56, 56));
    }

    private static void DrawClose(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 120, 110), new Color32(210, 40, 50), 50f);
        // Two strokes of equal length crossing in the middle; joined first, so the outline runs
        // around the cross and not through it.
        var cross = Shapes.Union(Shapes.Line(V(44f, 44f), V(84f, 84f), 15f), Shapes.Line(V(84f, 44f), V(44f, 84f), 15f));
        Glyph(c, cross);
    }

    private static void DrawLock(SpriteCanvas c)
    {
        // The half circle runs from (40, 48) over the top to (88, 48), and two straight legs carry
        // it on down to y 62.
        var shackle = Shapes.Union(Shapes.Arc(V(64f, 48f), 24f, 12f, 180f, 360f), Shapes.Line(V(40f, 48f), V(40f, 62f), 12f), Shapes.Line(V(88f, 48f), V(88f, 62f), 12f));
        var body = Shapes.RoundedRect(24f, 58f, 80f, 60f, 14f);
        c.Shadow(body, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Grow(shackle, 3f), Outline);
        c.Fill(shackle, Paint.Vertical(20f, new Color32(230, 232, 240), 64f, new Color32(150, 156, 172)));
        // The body starts at y 58 and is filled after the shackle, hiding the ends of its legs.
        c.Fill(Shapes.Grow(body, 3f), Outline);
        c.Fill(body, Paint.Vertical(58f, new Color32(255, 214, 90), 118f, new Color32(226, 142, 24)));
        c.Tint(Shapes.RoundedRect(28f, 61f, 72f, 18f, 9f), new Color32(255, 255, 255, 110), 2f);
        // A round hole with a slot widening downwards; they overlap from y 86 to 92 and so read as
        // one keyhole.
        var hole = Shapes.Union(Shapes.Circle(V(64f, 84f), 8f), Shapes.Polygon(V(59f, 86f), V(69f, 86f), V(72f, 104f), V(56f, 104f)));
        c.Fill(hole, new Color32(110, 62, 10));
    }

    private static void DrawGear(SpriteCanvas c)
    {
        var gear = Shapes.Gear(Mid, 38f, 54f, 8, 20f, 15f);
        // Shrinking by 3 and growing back by 3 keeps the gear's size but rounds the outer corners
        // of its teeth.
        var rounded = Shapes.Grow(Shapes.Shrunk(gear, 3f), 3f);
        c.Shadow(rounded, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Grow(rounded, 3f), Outline);
        c.Fill(rounded, Paint.Vertical(10f, new Color32(214, 222, 236), 118f, new Color32(122, 134, 160)));
        c.InnerStroke(Shapes.Circle(Mid, 27f), 4f, new Color32(255, 255, 255, 90));
    }

    private static void DrawCheck(SpriteCanvas c)
    {
        Badge(c, new Color32(120, 226, 110), new Color32(36, 160, 60), 50f);
        // The short stroke goes down to (57, 83) and the long one up to (88, 48), in one polyline
        // so that the corner is joined.
        Glyph(c, Shapes.Polyline(15f, V(40f, 66f), V(57f, 83f), V(88f, 48f)));
    }

    private static void DrawArrow(SpriteCanvas c, float degrees)
    {
        var arrow = Shapes.Union(Shapes.RoundedPolygon(5f, V(64f, 24f), V(104f, 64f), V(64f, 104f)), Shapes.RoundedRect(22f, 50f, 56f, 28f, 8f));
        // Turned before the shadow is cast, so the shadow falls downwards whichever way the arrow
        // points. The tip at (104, 64) turned by 90 lands at (64, 104).
        var turned = Shapes.Rotate(arrow, Mid, degrees);
        c.Shadow(turned, V(0f, 4f), 6f, ShadowColor);
        Glyph(c, turned);
    }

    private static void DrawMerge(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 150, 200), new Color32(214, 60, 140));
        // Two strokes meet at (64, 62) and go on as one shaft, which runs 6 pixels into the
        // arrowhead so that the parts join.
        var arrows = Shapes.Union(
            Shapes.Polyline(11f, V(34f, 36f), V(64f, 62f), V(94f, 36f)),
            Shapes.Line(V(64f, 62f), V(64f, 90f), 11f),
            Shapes.Polygon(V(48f, 84f), V(80f, 84f), V(64f, 104f)));
        Glyph(c, arrows);
    }

    private static void DrawAdd(SpriteCanvas c)
    {
        Badge(c, new Color32(120, 226, 110), new Color32(36, 160, 60));
        // Both bars run from 36 to 92 and cross at (64, 64), the badge's middle.
        Glyph(c, Shapes.Union(Shapes.Line(V(64f, 36f), V(64f, 92f), 16f), Shapes.Line(V(36f, 64f), V(92f, 64f), 16f)));
    }

    private static void DrawSound(SpriteCanvas c)
    {
        Badge(c, new Color32(255, 200, 90), new Color32(236, 130, 30));
        var speaker = Shapes.RoundedPolygon(3f, V(30f, 52f), V(46f, 52f), V(66f, 34f), V(66f, 94f), V(46f, 76f), V(30f, 76f));
        // Both arcs share one centre near the speaker's mouth and open to the right, 50 degrees up
        // and down.
        var waves = Shapes.Union(Shapes.Arc(V(64f, 64f), 16f, 8f, -50f, 50f), Shapes.Arc(V(64f, 64f), 30f, 8f, -50f, 50f));
        Glyph(c, Shapes.Union(speaker, waves));
    }

    private static void DrawVibration(SpriteCanvas c)
    {
        Badge(c, new Color32(150, 170, 255), new Color32(80, 90, 220));
        var phone = Shapes.RoundedRect(48f, 30f, 32f, 68f, 8f);
        // The right zigzag mirrors the left about x 64: 36 becomes 92 and 28 becomes 100.
        var marks = Shapes.Union(
            Shapes.Polyline(6f, V(36f, 44f), V(28f, 54f), V(36f, 64f), V(28f, 74f), V(36f, 84f)),
            Shapes.Polyline(6f, V(92f, 44f), V(100f, 54f), V(92f, 64f), V(100f, 74f), V(92f, 84f)));
        Glyph(c, Shapes.Union(phone, marks));
        // Added after Glyph, which fills everything white. It takes the badge's darker colour and
        // sits nearer the phone's top, leaving a wider border below.
        c.Fill(Shapes.RoundedRect(54f, 38f, 20f, 46f, 3f), new Color32(80, 90, 220));
    }

    /// <summary>A glossy ball: shaded body, a rim of its own darker colour and a bright highlight.</summary>
    private static void DrawBall(SpriteCanvas c, Color32 color)
    {
        var body = Shapes.Circle(Mid, 54f);
        // The shades are mixed from the ball's own colour, so a new palette colour needs no
        // others. A channel of 100 becomes about 170 in the light, 72 in the dark and 40 in the
        // rim.
        var light = Color32.Lerp(color, Color32.White, 0.45f);
        var dark = Color32.Lerp(color, Color32.Black, 0.28f);
        c.Shadow(body, V(0f, 4f), 6f, ShadowColor);
        c.Fill(Shapes.Circle(Mid, 57f), Color32.Lerp(color, Color32.Black, 0.6f));
        // The light's centre lies up and to the left, about 24 from the middle. The far edge of
        // the ball is then about 78 away, so the radius of 80 brings it almost to the full dark
        // colour.
        c.Fill(body, Paint.Radial(V(50f, 44f), 80f, light, dark));
        // A wide soft spot with a small sharper one on it makes the highlight, on the same side as
        // the gradient's light.
        c.Fill(Shapes.Circle(V(46f, 40f), 14f), new Color32(255, 255, 255, 200), 10f);
        c.Fill(Shapes.Circle(V(44f, 38f), 6f), new Color32(255, 255, 255, 240), 3f);
    }
}
