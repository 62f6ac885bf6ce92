using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Scenes;

/// <summary>What every menu panel is built on: a dimmed backdrop, a plate with a title, a close button, and keyboard focus.</summary>
public sealed record PanelFrame(GameObject Root, GameObject Plate, Button Close, FocusPanel Focus)
{
    public static readonly Color Dim = new(0.12f, 0.08f, 0.2f, 0.6f);
    public const float CloseSize = 130f;

    /// <summary>
    /// A panel covering <paramref name="parent"/>; the close button (top right of the plate) runs
    /// <paramref name="onClose"/>, and Escape clicks it. The plate's centre sits <paramref name="plateY"/> above the canvas centre.
    /// </summary>
    public static PanelFrame Build(GameObject parent, string name, string title, Vector2 plateSize, Action onClose, string plateSprite = "ui_panel", float plateY = 20f)
    {
        var root = UiKit.Cover(parent, name);
        UiKit.Shade(root, "Dim", Dim);
        var plate = UiKit.Panel(root, "Plate", new Vector2(0, plateY), plateSize, plateSprite).GameObject;
        BannerSafeArea.Add(plate, new UiBox(-plateSize.X / 2f, -plateSize.Y / 2f, plateSize.X, plateSize.Y));
        UiKit.Title(plate, title, new Vector2(0, plateSize.Y / 2f - 95f), new Vector2(plateSize.X - 2f * CloseSize - 40f, 110), 88f)
            .GameObject.AddComponent<FitCaption>().Width = plateSize.X - 2f * CloseSize - 60f;
        var close = UiKit.IconButton(plate, "Close", "icon_close", UiKit.TopRight, new Vector2(-30, -30), CloseSize, onClose);
        close.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 1f);
        var focus = root.AddComponent<FocusPanel>();
        focus.Back = close;
        return new PanelFrame(root, plate, close, focus);
    }

    /// <summary>The click of a panel's own buttons that have no behaviour of their own, while sound is on.</summary>
    public static void Click(GameObject anywhere)
    {
        if (anywhere.World is { } world && GameManager.Of(world) is { Sound.On: true } manager)
            manager.Sound.Click?.Play();
    }
}
