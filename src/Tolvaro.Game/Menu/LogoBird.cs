using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Menu;

/// <summary>The bird in the menu's logo is the one the player flies: it follows the skin chosen in the shop.</summary>
public sealed class LogoBird : Behaviour
{
    private UiImage? _image;
    private int _shown = -1;

    protected override void OnStart()
    {
        _image = GetComponent<UiImage>();
        Follow();
    }

    // The shop opens over the menu: a skin bought there shows in the logo as soon as it is worn.
    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_image is null || GameManager.Of(World) is not { } manager) return;
        int skin = manager.Progress.Skin;
        if (skin == _shown) return;
        _shown = skin;
        _image.Sprite = GameArt.Bird(skin, jump: true);
    }
}
