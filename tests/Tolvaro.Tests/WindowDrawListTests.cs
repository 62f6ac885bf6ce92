/*
 * Uses the garbage collector to prove that clearing a DrawList drops its references to textures.
 * The test itself keeps only weak references to the two textures it adds, so a target still alive
 * after the collections means something is holding on to it.
 */
using System.Runtime.CompilerServices;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Tests;

/// <summary>The draw list the window draws from must not keep last frame's textures alive.</summary>
public sealed class WindowDrawListTests
{
    [Fact]
    public void ClearingLetsTheTexturesOfTheLastFrameBeCollected()
    {
        var list = new DrawList();
        var (sprite, ui) = FillWithFreshTextures(list);

        list.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(sprite.IsAlive, "a cleared sprite slot still holds its texture");
        Assert.False(ui.IsAlive, "a cleared UI mesh slot still holds its texture");
        Assert.Equal(0, list.Sprites.Length + list.UiMeshes.Length);
    }

    /// <summary>
    /// Not inlined, so the strong texture locals live in a frame that is gone before the
    /// collection; inside the test's own frame they could stay reachable and fail it whatever Clear
    /// does.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Sprite, WeakReference Ui) FillWithFreshTextures(DrawList list)
    {
        var spriteTexture = new Texture("dropped-sprite", 1, 1, new byte[4]);
        var uiTexture = new Texture("dropped-ui", 1, 1, new byte[4]);
        list.AddSprite(new SpriteDraw { Texture = spriteTexture, Source = new PixelRect(0, 0, 1, 1), Tint = Color.White });
        list.AddUiMesh(uiTexture, new MeshVertex[4]);
        return (new WeakReference(spriteTexture), new WeakReference(uiTexture));
    }
}
