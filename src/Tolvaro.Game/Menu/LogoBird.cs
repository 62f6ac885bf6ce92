using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Menu;

/// <summary>The bird in the menu's logo is the one the player flies: it follows the skin chosen in the shop.</summary>
public sealed class LogoBird : Behaviour
{
    private UiImage? _image;
    private int _shown = -1;
    // Looked up once: a skin put on in the shop swaps the picture without building its name again.
    private Sprite[] _birds = [];

    protected override void OnStart()
    {
        _image = GetComponent<UiImage>();
        _birds = new Sprite[CosmeticRange.Skins];
        for (int i = 0; i < _birds.Length; i++) _birds[i] = GameArt.Bird(i + 1, jump: true);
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
        // A stored skin out of range shows the default bird, as the shop's preview does (it names the fault).
        _image.Sprite = _birds[CosmeticRange.Contains(CosmeticKind.Skin, skin) ? skin - 1 : 0];
    }
}
