/*
 * Checks the gradient components by building small canvas widgets, running a frame and reading the
 * colours of their mesh vertices. GradientRig owns the world, host and canvas and makes the
 * widgets; GridGraphic gives a mesh with vertices inside the rectangle as well as at its corners,
 * so values in between can be read. Colours are compared as 8-bit steps written "r,g,b,a". The
 * later tests leave the widgets out and call GradientMath directly, for its rounding, its signs
 * and its behaviour beyond 0 to 1.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Gradients;

namespace Tolvaro.Game.Tests;

/// <summary>A canvas with one widget centred on its pivot, so its rectangle runs from -size/2 to size/2.</summary>
internal sealed class GradientRig
{
    /// <summary>
    /// The screen size is set before the canvas exists, so each test lays out on the same 1080 by
    /// 1920 surface.
    /// </summary>
    public GradientRig()
    {
        World = new World(new WorldOptions { Seed = 1 });
        Host = new HeadlessHost(World);
        Presentation.Of(World).SetScreen(1080, 1920);
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        World.Add(Canvas);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameObject Canvas { get; }

    /// <summary>
    /// The size is set before the graphic is added and the object joins the canvas last, so the
    /// widget enters the layout complete.
    /// </summary>
    public T Widget<T>(Vector2 size) where T : UiGraphic, new()
    {
        var obj = new GameObject(typeof(T).Name);
        obj.AddComponent<UiRect>().Size = size;
        var widget = obj.AddComponent<T>();
        Canvas.AddChild(obj);
        return widget;
    }

    /// <summary>A label "AB" in a two-glyph font.</summary>
    public UiText Label(Vector2 size)
    {
        var label = Widget<UiText>(size);
        // Both letters have a glyph, so "AB" gives two quads, eight vertices in all.
        var glyphs = new Dictionary<char, Glyph>
        {
            ['A'] = new(new PixelRect(0, 0, 6, 8), new Vector2(0, 8), 7),
            ['B'] = new(new PixelRect(8, 0, 6, 8), new Vector2(0, 8), 7),
        };
        // The texture data takes four bytes per pixel, 16 x 8 x 4 = 512 bytes.
        label.Font = new FontAtlas("ab", new Texture("ab", 16, 8, new byte[16 * 8 * 4]), 8, 10, 8, glyphs);
        label.FontSize = 8;
        label.Text = "AB";
        return label;
    }

    /// <summary>
    /// Runs one frame so that changes made since the last call reach the mesh; call it again after
    /// changing a colour or an angle.
    /// </summary>
    public IReadOnlyList<UiVertex> Frame(UiGraphic widget)
    {
        Host.RunFrames(1);
        return widget.Mesh;
    }

    /// <summary>
    /// Comparing in 8-bit steps hides float noise smaller than a step; a channel of 0.5 reads as
    /// 128.
    /// </summary>
    public static string Bytes(Color c) =>
        $"{GradientMath.ToByte(c.R)},{GradientMath.ToByte(c.G)},{GradientMath.ToByte(c.B)},{GradientMath.ToByte(c.A)}";
}

/// <summary>A widget of four quads meeting at its centre, so the mesh has vertices at the corners, the edge middles and the centre.</summary>
internal sealed class GridGraphic : UiGraphic
{
    public override Texture? MainTexture => null;

    protected override void BuildMesh(List<UiVertex> into, UiBox box)
    {
        // A 100 x 50 box centred on 0 gives quads of 50 x 25 starting at x -50 or 0 and y -25 or
        // 0.
        float w = box.Width / 2f, h = box.Height / 2f;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
                UiQuads.Add(into, new UiBox(box.X + col * w, box.Y + row * h, w, h), Color, Vector2.Zero, Vector2.One);
    }

    /// <summary>The colour of the first vertex at a normalised place of the rectangle (0, 0 bottom-left).</summary>
    public string At(Vector2 place)
    {
        // Quads that touch repeat the shared vertex. The first match is read, which is enough
        // while a colour depends only on position. A place without a vertex throws, so a mistyped
        // coordinate cannot pass unnoticed.
        var box = Box;
        var p = box.PointAt(place);
        foreach (var v in Mesh)
            if (Vector2.Distance(v.Position, p) < 1e-3f) return GradientRig.Bytes(v.Color);
        throw new Xunit.Sdk.XunitException($"no vertex at {place}");
    }
}

public class GradientTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);

    [Theory]
    // angle, angle taken in the real shape, width, height, place in the widget, colour there
    [InlineData(0f, true, 100f, 50f, 0f, 1f, "255,0,0,255")]
    [InlineData(0f, true, 100f, 50f, 1f, 1f, "255,0,0,255")]
    [InlineData(0f, true, 100f, 50f, 0f, 0f, "0,0,255,255")]
    [InlineData(0f, true, 100f, 50f, 0.5f, 0.5f, "128,0,128,255")]
    [InlineData(0f, true, 100f, 50f, 0.5f, 0f, "0,0,255,255")]
    [InlineData(90f, true, 100f, 50f, 0f, 0.5f, "0,0,255,255")]
    [InlineData(90f, true, 100f, 50f, 1f, 0.5f, "255,0,0,255")]
    [InlineData(90f, true, 100f, 50f, 0.5f, 0.5f, "128,0,128,255")]
    [InlineData(45f, true, 200f, 100f, 1f, 1f, "255,0,0,255")]
    [InlineData(45f, true, 200f, 100f, 0f, 0f, "0,0,255,255")]
    [InlineData(45f, true, 200f, 100f, 0f, 1f, "128,0,128,255")]
    [InlineData(45f, true, 200f, 100f, 0.5f, 0.5f, "128,0,128,255")]
    [InlineData(45f, false, 200f, 100f, 0f, 1f, "70,0,185,255")]
    [InlineData(45f, false, 200f, 100f, 1f, 0f, "185,0,70,255")]
    [InlineData(45f, false, 200f, 100f, 1f, 1f, "255,0,0,255")]
    [InlineData(45f, false, 200f, 100f, 0.5f, 0.5f, "128,0,128,255")]
    public void ALinearGradientRunsFromColourTwoToColourOne(float angle, bool ignoreRatio, float width, float height, float u, float v, string expected)
    {
        // Angle 0 runs upwards and 90 to the right, with EndColor at the far end. At 45 degrees on
        // 200 x 100 with the shape counted, the direction is (0.447, 0.894), and the top-left
        // corner lies at 0.5 - 0.894 / 2 + 0.447 / 2 = 0.276, which is red 70 and blue 185. Taken
        // in the square, the two halves cancel and that corner sits at 0.5.
        var rig = new GradientRig();
        var widget = rig.Widget<GridGraphic>(new Vector2(width, height));
        var gradient = widget.GameObject.AddComponent<UiGradient>();
        gradient.EndColor = Red;
        gradient.StartColor = Blue;
        gradient.Angle = angle;
        gradient.IgnoreAspectRatio = ignoreRatio;
        // The mesh is built in this frame, so the gradient has to be fully set up before it.
        rig.Frame(widget);
        Assert.Equal(expected, widget.At(new Vector2(u, v)));
    }

    [Theory]
    // place in the widget, colour there: red, green, blue and transparent white at the top-left, top-right, bottom-right, bottom-left
    [InlineData(0f, 1f, "255,0,0,255")]
    [InlineData(1f, 1f, "0,255,0,255")]
    [InlineData(1f, 0f, "0,0,255,255")]
    [InlineData(0f, 0f, "255,255,255,0")]
    [InlineData(0.5f, 1f, "128,128,0,255")]
    [InlineData(0.5f, 0.5f, "128,128,128,191")]
    public void FourCornersMixAcrossTheWidget(float u, float v, string expected)
    {
        // The centre is the mean of the four corners: red is (1 + 0 + 0 + 1) / 4 = 0.5, and alpha
        // is (1 + 1 + 1 + 0) / 4 = 0.75, step 191. The transparent corner still adds its white,
        // since alpha does not weight the colours.
        var rig = new GradientRig();
        var widget = rig.Widget<GridGraphic>(new Vector2(300, 120));
        var corners = widget.GameObject.AddComponent<UiCornersGradient>();
        corners.TopLeftColor = Red;
        corners.TopRightColor = Green;
        corners.BottomRightColor = Blue;
        corners.BottomLeftColor = Color.White.WithAlpha(0f);
        rig.Frame(widget);
        Assert.Equal(expected, widget.At(new Vector2(u, v)));
    }

    [Fact]
    public void CornersOutsideTheRectangleAreExtrapolatedThenClamped()
    {
        var rig = new GradientRig();
        var image = rig.Widget<UiImage>(new Vector2(100, 100));
        var corners = image.GameObject.AddComponent<UiCornersGradient>();
        corners.TopLeftColor = corners.BottomLeftColor = new Color(0.4f, 0.5f, 0.5f);
        corners.TopRightColor = corners.BottomRightColor = new Color(0.6f, 0.5f, 0.5f);
        rig.Frame(image);
        // The image reaches from -50 to 50, so its own mesh has no vertex outside; these two are
        // made by hand at x = 100 and -300 and passed straight to the effect.
        var mesh = new List<UiVertex> { new(new Vector2(100, 0), Color.White, Vector2.Zero), new(new Vector2(-300, 0), Color.White, Vector2.Zero) };
        corners.ModifyMesh(mesh, image);
        // u = 1.5 runs the red on to 0.7; u = -2.5 would be -0.2 and stops at 0.
        Assert.Equal("179,128,128,255", GradientRig.Bytes(mesh[0].Color));
        Assert.Equal("0,128,128,255", GradientRig.Bytes(mesh[1].Color));
    }

    [Theory]
    // angle, colours of a character's top-left, top-right, bottom-right and bottom-left corners (1 = red, 2 = blue, m = the mix)
    [InlineData(0f, "1122")]
    [InlineData(90f, "2112")]
    [InlineData(180f, "2211")]
    [InlineData(45f, "m1m2")]
    public void ATextGradientRunsOverEachCharacter(float angle, string corners)
    {
        // The gradient is measured on each character's own quad, so both letters show the same
        // four colours however wide the label is. At 45 degrees the top-right corner is red, the
        // bottom-left blue and the other two lie half way.
        var rig = new GradientRig();
        var label = rig.Label(new Vector2(200, 40));
        var gradient = label.GameObject.AddComponent<UiTextGradient>();
        gradient.EndColor = Red;
        gradient.StartColor = Blue;
        gradient.Angle = angle;
        var mesh = rig.Frame(label);
        // Two characters of four vertices each; a different count would make the corner index
        // below meaningless.
        Assert.Equal(8, mesh.Count);
        for (int i = 0; i < 8; i++)
        {
            // Vertices go round each character from the top-left clockwise, so i % 4 is the
            // corner.
            string expected = corners[i % 4] switch { '1' => "255,0,0,255", '2' => "0,0,255,255", _ => "128,0,128,255" };
            Assert.Equal(expected, GradientRig.Bytes(mesh[i].Color));
        }
    }

    [Fact]
    public void TextCornersRepeatOnEveryCharacter()
    {
        var rig = new GradientRig();
        var label = rig.Label(new Vector2(200, 40));
        var corners = label.GameObject.AddComponent<UiTextCornersGradient>();
        corners.TopLeftColor = Red;
        corners.TopRightColor = Green;
        corners.BottomRightColor = Blue;
        corners.BottomLeftColor = new Color(1, 1, 1, 0.5f);
        var mesh = rig.Frame(label);
        // Same corner order as the properties above; the half-transparent white ends as alpha 128.
        string[] expected = ["255,0,0,255", "0,255,0,255", "0,0,255,255", "255,255,255,128"];
        for (int i = 0; i < 8; i++) Assert.Equal(expected[i % 4], GradientRig.Bytes(mesh[i].Color));
    }

    public static TheoryData<string> Effects() => new() { nameof(UiGradient), nameof(UiCornersGradient), nameof(UiTextGradient), nameof(UiTextCornersGradient) };

    /// <summary>
    /// The last arm also takes any name not listed, so a new effect added to Effects needs its own
    /// arm here, or the wrong component would be tested.
    /// </summary>
    private static GradientEffect Add(GameObject obj, string effect) => effect switch
    {
        nameof(UiGradient) => obj.AddComponent<UiGradient>(),
        nameof(UiCornersGradient) => obj.AddComponent<UiCornersGradient>(),
        nameof(UiTextGradient) => obj.AddComponent<UiTextGradient>(),
        _ => obj.AddComponent<UiTextCornersGradient>(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AllWhiteLeavesTheColoursAndAHalfTransparentVertexKeepsItsAlphaTimesTheGradients(string effect)
    {
        var rig = new GradientRig();
        var label = rig.Label(new Vector2(200, 40));
        // The hex digits are 59, 42, 74 and alpha 128.
        label.Color = Color.FromHex("#3B2A4A80");
        var added = Add(label.GameObject, effect);
        // The effect's colours are not set yet: it starts out white, and multiplying by white has
        // to leave the label's colour exactly as it was.
        Assert.All(rig.Frame(label), v => Assert.Equal("59,42,74,128", GradientRig.Bytes(v.Color)));

        // The colour properties belong to the separate types and not to the common base, hence one
        // case for each.
        switch (added)
        {
            case UiGradient g: g.EndColor = g.StartColor = Color.White.WithAlpha(0.5f); break;
            case UiCornersGradient c: c.TopLeftColor = c.TopRightColor = c.BottomLeftColor = c.BottomRightColor = Color.White.WithAlpha(0.5f); break;
            case UiTextGradient t: t.EndColor = t.StartColor = Color.White.WithAlpha(0.5f); break;
            case UiTextCornersGradient tc: tc.TopLeftColor = tc.TopRightColor = tc.BottomLeftColor = tc.BottomRightColor = Color.White.WithAlpha(0.5f); break;
        }
        // Alpha is multiplied, 128 x 0.5 = 64, and not replaced by the gradient's own 128; the
        // other channels are multiplied by 1.
        Assert.All(rig.Frame(label), v => Assert.Equal("59,42,74,64", GradientRig.Bytes(v.Color)));
    }

    [Theory]
    // vertex step, gradient channel, step after the multiply: nearest, halves to the even one, clamped
    [InlineData(255, 0.5f, 128)]
    [InlineData(1, 0.5f, 0)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(100, 0.333f, 33)]
    [InlineData(200, 1.5f, 255)]
    [InlineData(200, -1f, 0)]
    public void TheColourMultiplyWorksInEightBitSteps(int step, float gradient, int expected)
    {
        // Halves go to the even step: 3 x 0.5 = 1.5 gives 2, and 5 x 0.5 = 2.5 gives 2 as well.
        // 200 x 1.5 = 300 stops at 255, and a negative product stops at 0.
        var vertex = new Color(step / 255f, 0, 0, 1);
        var product = GradientMath.Tint(vertex, new Color(gradient, 1, 1, 1));
        Assert.Equal(expected, GradientMath.ToByte(product.R));
        // The product must itself be a whole step over 255. Checking only ToByte would also pass a
        // result that had not been rounded.
        Assert.Equal(expected / 255f, product.R);
    }

    [Fact]
    public void ABrokenRectangleOrAngleLeavesTheMesh()
    {
        var rig = new GradientRig();
        // A width of 0 leaves no way to place a vertex across the rectangle, so both effects have
        // to keep the label's colour, although red and blue would otherwise show.
        var thin = rig.Label(new Vector2(0, 40));
        thin.Color = Color.FromHex("#3B2A4A");
        var gradient = thin.GameObject.AddComponent<UiGradient>();
        gradient.EndColor = Red;
        var corners = thin.GameObject.AddComponent<UiCornersGradient>();
        corners.TopLeftColor = Blue;
        Assert.All(rig.Frame(thin), v => Assert.Equal("59,42,74,255", GradientRig.Bytes(v.Color)));

        var label = rig.Label(new Vector2(200, 40));
        var linear = label.GameObject.AddComponent<UiGradient>();
        linear.StartColor = Red;
        // An angle that is not a number gives no direction; the colours must stay white instead of
        // turning into NaN.
        linear.Angle = float.NaN;
        var text = label.GameObject.AddComponent<UiTextGradient>();
        text.StartColor = Blue;
        text.Angle = float.NaN;
        Assert.All(rig.Frame(label), v => Assert.Equal("255,255,255,255", GradientRig.Bytes(v.Color)));
        // The effects have to handle these cases themselves: an exception counted by the world
        // would also leave the mesh alone and let the colour checks pass.
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    [Fact]
    public void TurningAGradientOnOrOffOrRecolouringItShowsInTheNextFrame()
    {
        var rig = new GradientRig();
        var label = rig.Label(new Vector2(200, 40));
        var gradient = label.GameObject.AddComponent<UiTextGradient>();
        // Vertex 0 is the first letter's top-left corner, which takes EndColor at angle 0.
        Assert.Equal("255,255,255,255", GradientRig.Bytes(rig.Frame(label)[0].Color));

        gradient.EndColor = Red;
        Assert.Equal("255,0,0,255", GradientRig.Bytes(rig.Frame(label)[0].Color));
        // Switching the effect off brings back the plain label colour, so the tint must not have
        // been written into the label itself.
        gradient.Enabled = false;
        Assert.Equal("255,255,255,255", GradientRig.Bytes(rig.Frame(label)[0].Color));
        gradient.Enabled = true;
        Assert.Equal("255,0,0,255", GradientRig.Bytes(rig.Frame(label)[0].Color));
        // Rebuilt once per change, not compounded: the tint never lands twice.
        Assert.Equal("255,0,0,255", GradientRig.Bytes(rig.Frame(label)[0].Color));
    }

    [Fact]
    public void SetDirtyShowsAMovingAngleEveryFrameEvenWithNoWidgetNamed()
    {
        var rig = new GradientRig();
        var label = rig.Label(new Vector2(200, 40));
        var gradient = label.GameObject.AddComponent<UiTextGradient>();
        gradient.EndColor = Red;
        gradient.StartColor = Blue;
        // The refresher's Graphic is left unset on purpose, although the label sits on the same
        // object.
        label.GameObject.AddComponent<MeshRefresher>();
        Assert.Equal("255,0,0,255", GradientRig.Bytes(rig.Frame(label)[0].Color));
        // Half a turn swaps the ends, so the top-left vertex goes from red to blue in the next
        // frame.
        gradient.Angle = 180f;
        Assert.Equal("0,0,255,255", GradientRig.Bytes(rig.Frame(label)[0].Color));

        // With no graphic on the object at all, the refresher keeps null and its frames have to
        // pass without an exception.
        var bare = new GameObject("No widget");
        var dirty = bare.AddComponent<MeshRefresher>();
        rig.Canvas.AddChild(bare);
        rig.Host.RunFrames(2);
        Assert.Null(dirty.Graphic);
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    [Theory]
    // rectangle width and height, direction, compensated direction
    [InlineData(200f, 100f, 0.70710677f, 0.70710677f, 0.4472136f, 0.8944272f)]
    [InlineData(100f, 100f, 0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(100f, 50f, 0f, 0f, 0f, 0f)]
    public void CompensationScalesTheSidewaysPartByTheShape(float w, float h, float dx, float dy, float ex, float ey)
    {
        // For 200 x 100 the sideways part is halved and the result brought back to length 1:
        // (0.354, 0.707) has length 0.791, which gives (0.447, 0.894). A square changes nothing,
        // and a zero direction stays zero instead of being divided by its length.
        var dir = GradientMath.CorrectForAspect(new UiBox(-w / 2f, -h / 2f, w, h), new Vector2(dx, dy));
        Assert.Equal(ex, dir.X, 5);
        Assert.Equal(ey, dir.Y, 5);
    }

    [Fact]
    public void TheSharedMathsHoldsItsSigns()
    {
        // The first row subtracts its second term: 1 - 2 + 3 = 2. The second row adds: 4 + 5 + 6 =
        // 15.
        Assert.Equal(new Vector2(2, 15), new GradientMath.Matrix2x3(1, 2, 3, 4, 5, 6) * new Vector2(1, 1));
        var box = new UiBox(10, 20, 40, 80);
        // Direction (1, 0) turns nothing, so this is plain normalising: (20 - 10) / 40 = 0.25 and
        // (80 - 20) / 80 = 0.75.
        var m = GradientMath.ToGradientSpace(box, new Vector2(1, 0));
        Assert.Equal(new Vector2(0.25f, 0.75f), m * new Vector2(20, 80));
        // Equal ends give 0 instead of a division by zero. The next line shows that values past an
        // end are not clamped: 6 / 4 = 1.5.
        Assert.Equal(0f, GradientMath.InverseLerp(2, 2, 5));
        Assert.Equal(1.5f, GradientMath.InverseLerp(0, 4, 6));
        Assert.Equal(0.25f, GradientMath.InverseLerp(2, 6, 3));
        // Corners are listed from the top-left to the bottom-left with y up, the order of a
        // character's vertices.
        Assert.Equal(new Vector2(0, 1), GradientMath.QuadCorners[0]);
        Assert.Equal(new Vector2(0, 0), GradientMath.QuadCorners[3]);
        // The mix runs on past the edge: x = 2 doubles the red and nothing clamps it. Both rows
        // hold the same pair, so y has no influence here.
        Assert.Equal(new Color(2f, 0f, 0f), GradientMath.BilinearMix(Color.Black, new Color(1, 0, 0), Color.Black, new Color(1, 0, 0), new Vector2(2f, 0.3f)));
    }

    [Fact]
    public void ANewLinearGradientTakesItsAngleInTheNormalisedSquare()
    {
        var rig = new GradientRig();
        var widget = rig.Widget<GridGraphic>(new Vector2(200f, 100f));
        // IgnoreAspectRatio is left at its default; if the shape were counted, these corners would
        // read 70 and 185 instead of 128.
        var gradient = widget.GameObject.AddComponent<UiGradient>();
        gradient.EndColor = Red;
        gradient.StartColor = Blue;
        gradient.Angle = 45f;
        rig.Frame(widget);
        // Like the rows with the angle taken in the square: the other diagonal's corners sit half way.
        Assert.Equal("128,0,128,255", widget.At(new Vector2(0f, 1f)));
        Assert.Equal("128,0,128,255", widget.At(new Vector2(1f, 0f)));
    }

    [Fact]
    public void AVertexLerpStartsFromItsFirstVertex()
    {
        // A quarter of the way from a: 4 + 0.25 x 4 = 5 and 6 - 0.25 x 4 = 5. Starting from b
        // would give (7, 3).
        var a = new UiVertex(new Vector2(4, 6), Color.White, new Vector2(0.5f, 0.25f));
        var b = new UiVertex(new Vector2(8, 2), Color.White, new Vector2(1f, 0.75f));
        // The result goes into the caller's vertex by reference, so it needs a value beforehand.
        var c = default(UiVertex);
        GradientMath.LerpVertex(a, b, 0.25f, ref c);
        Assert.Equal(new Vector2(5, 5), c.Position);
        Assert.Equal(new Vector2(0.625f, 0.375f), c.Uv);
    }

    [Theory]
    // t, position, colour as steps (truncated, kept within 8 bits), uv
    [InlineData(0.5f, 5f, 10f, "15,20,15,147", 0.5f)]
    [InlineData(2f, 20f, 40f, "30,22,0,255", 2f)]
    [InlineData(-1f, -10f, -20f, "0,19,60,0", -1f)]
    public void AVertexLerpRunsOnPastItsEnds(float t, float x, float y, string colour, float uv)
    {
        // Colours are cut down, not rounded: at 0.5 green is 20.5 and becomes 20, alpha 147.5
        // becomes 147. At 2 blue would be -30 and stops at 0, and alpha 470 stops at 255.
        var a = new UiVertex(Vector2.Zero, new Color(10 / 255f, 20 / 255f, 30 / 255f, 40 / 255f), Vector2.Zero);
        var b = new UiVertex(new Vector2(10, 20), new Color(20 / 255f, 21 / 255f, 0, 1), Vector2.One);
        var c = default(UiVertex);
        GradientMath.LerpVertex(a, b, t, ref c);
        // Position and uv have no limits and run on in a straight line: t = 2 gives (20, 40) and
        // uv 2.
        Assert.Equal(new Vector2(x, y), c.Position);
        Assert.Equal(colour, GradientRig.Bytes(c.Color));
        Assert.Equal(new Vector2(uv, uv), c.Uv);
    }
}
