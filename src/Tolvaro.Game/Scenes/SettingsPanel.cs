using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Art;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Scenes;

/// <summary>The settings panel, hidden until its opener shows it: sound, privacy policy, rating, feedback mail, close, and the game's version.</summary>
public static class SettingsPanel
{
    public const string Name = "Settings";
    public const string AboutName = "About";
    public const float PlateHeight = 1060f;

    public static SettingsMenu Build(GameObject canvas)
    {
        SettingsMenu? settings = null;
        // Above the openers row, so none of the menu pokes out half covered below it.
        var frame = PanelFrame.Build(canvas, Name, "Settings", new Vector2(880, PlateHeight), () => settings!.Close(), plateY: 180f);
        var plate = frame.Plate;
        var size = new Vector2(700, 160);
        var sound = RowButton.Build(plate, "Soundbutton", "Sound", "icon_sound_on", "blue", new Vector2(0, 200), size, () => settings!.ToggleSound());
        var privacy = RowButton.Build(plate, "Privacybutton", "Privacy policy", "icon_privacy", "blue", new Vector2(0, 20), size, () => settings!.OpenPrivacyPolicy());
        var rate = RowButton.Build(plate, "Ratebutton", "Rate Tolvaro", "icon_rate", "orange", new Vector2(0, -160), size, () => settings!.OpenStorePage());
        var feedback = RowButton.Build(plate, "Feedbackbutton", "Send feedback", "icon_mail", "green", new Vector2(0, -340), size, () => settings!.SendFeedback());
        CaptionSet.Share(sound.Button.GameObject, privacy.Button.GameObject, rate.Button.GameObject, feedback.Button.GameObject);
        // The about line: what a player quotes in a bug report.
        UiKit.Text(plate, AboutName, GameVersion.AboutLine, new Vector2(0.5f, 0.5f), new Vector2(0, -450), new Vector2(700, 44), 34f,
            color: UiKit.Ink.WithAlpha(0.7f));

        settings = frame.Root.AddComponent<SettingsMenu>();
        settings.SoundIcons = [GameArt.Sprite("icon_sound_on"), GameArt.Sprite("icon_sound_off")];
        settings.SoundIcon = sound.Icon;
        frame.Focus.First = sound.Button;
        frame.Root.Hide();
        return settings;
    }
}
