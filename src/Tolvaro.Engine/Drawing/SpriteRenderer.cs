using System.Numerics;
using Tolvaro.Engine.Core;

namespace Tolvaro.Engine.Drawing;

/// <summary>
/// Draws its object's sprite as a quad: the sprite's world size laid around its pivot and carried by
/// the object's world matrix, so rotation turns it and a negative scale mirrors it.
/// Drawn back to front by <see cref="SortingLayer"/>, then <see cref="Order"/>, then the order the renderers
/// joined the world (a spawned tree's in tree order).
/// </summary>
public sealed class SpriteRenderer : Component
{
    private int _sortingLayer;
    private int _order;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied onto the sprite; alpha 0 draws nothing.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public int SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value; SortKeyChanged = true; }
    }

    public int Order
    {
        get => _order;
        set { _order = value; SortKeyChanged = true; }
    }

    /// <summary>
    /// Ties in layer and order keep this order: earlier renderers draw first. 0 until the renderer joins a
    /// world; a reused one is given back the 0 of a fresh build, so it draws as one that joins now.
    /// </summary>
    internal long Sequence { get; private set; }

    internal bool SortKeyChanged { get; set; }

    /// <summary>Index in the presentation's list of live renderers, -1 when not in it.</summary>
    internal int SlotIndex { get; set; } = -1;

    /// <summary>The quad this renderer would draw now; false without a sprite.</summary>
    public bool TryGetQuad(out SpriteDraw draw)
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            draw = default;
            return false;
        }
        var m = Transform.WorldMatrix;
        SpriteQuad.Corners(sprite, FlipX, FlipY, m, out var tl, out var tr, out var br, out var bl);
        draw = new SpriteDraw
        {
            Texture = sprite.Texture,
            Source = sprite.Rect,
            TopLeft = tl,
            TopRight = tr,
            BottomRight = br,
            BottomLeft = bl,
            Z = Transform.Position.Z,
            Tint = Color,
            SortingLayer = _sortingLayer,
            Order = _order,
        };
        return true;
    }

    internal static int CompareDrawOrder(SpriteRenderer a, SpriteRenderer b)
    {
        int c = a._sortingLayer.CompareTo(b._sortingLayer);
        if (c != 0) return c;
        c = a._order.CompareTo(b._order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    protected internal override void OnCreated()
    {
        if (Sequence == 0) Sequence = Presentation.Of(World).NextSequence();
    }

    protected internal override void OnEnabled() => Presentation.Of(World).AddSprite(this);

    protected internal override void OnDisabled() => GameObject.World?.GetSystem<Presentation>()?.RemoveSprite(this);
}

/// <summary>The corner maths of a sprite quad.</summary>
public static class SpriteQuad
{
    /// <summary>The four world corners of <paramref name="sprite"/> under <paramref name="world"/>, mirrored about the pivot when flipped.</summary>
    public static void Corners(Sprite sprite, bool flipX, bool flipY, in Matrix3x2 world,
        out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var size = sprite.WorldSize;
        float left = -sprite.Pivot.X * size.X, right = left + size.X;
        float bottom = -sprite.Pivot.Y * size.Y, top = bottom + size.Y;
        if (flipX) (left, right) = (-left, -right);
        if (flipY) (bottom, top) = (-bottom, -top);
        topLeft = Vector2.Transform(new Vector2(left, top), world);
        topRight = Vector2.Transform(new Vector2(right, top), world);
        bottomRight = Vector2.Transform(new Vector2(right, bottom), world);
        bottomLeft = Vector2.Transform(new Vector2(left, bottom), world);
    }
}
