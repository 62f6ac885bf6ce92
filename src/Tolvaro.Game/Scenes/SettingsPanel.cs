using System.Collections.Immutable;
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The settings panel, hidden until its opener shows it: sound, the three volumes, the mute while unfocused,
/// privacy policy, rating, feedback mail, close, and the game's version.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "Settings";
    public const string AboutName = "About";
    public const string UnfocusedName = "Unfocusedbutton";

    /// <summary>
    /// The row object of each volume, by <see cref="VolumeSetting"/>; its buttons are the name with "down" and "up"
    /// ("Mastervolumedown"), its value label "Value".
    /// </summary>
    public static ImmutableArray<string> VolumeRowNames { get; } = ["Mastervolume", "Musicvolume", "Effectsvolume"];
    public static ImmutableArray<string> VolumeCaptions { get; } = ["Volume", "Music", "Effects"];

    public static string DownName(VolumeSetting setting) => VolumeRowNames[(int)setting] + "down";
    public static string UpName(VolumeSetting setting) => VolumeRowNames[(int)setting] + "up";

    // The first row's centre, below the title.
    private const float Top = 480f;
    private const float RowWidth = 700f, StepSize = 112f, Gap = 20f, ValueWidth = 140f, Space = 10f;

    public static SettingsMenu Build(GameObject canvas)
    {
        SettingsMenu? settings = null;
        var frame = PanelFrame.Build(canvas, Name, "Settings", new Vector2(880, 1480), () => settings!.Close());
        var plate = frame.Plate;
        var size = new Vector2(RowWidth, 140);
        var sound = RowButton.Build(plate, "Soundbutton", "Sound", "icon_sound_on", "blue", new Vector2(0, Top), size, () => settings!.ToggleSound());
        var values = new UiText?[VolumeRowNames.Length];
        var captions = new List<GameObject>();
        float y = Top - size.Y / 2f - Gap - StepSize / 2f;
        for (int i = 0; i < VolumeRowNames.Length; i++, y -= StepSize + Gap)
        {
            var setting = (VolumeSetting)i;
            values[i] = VolumeRow(plate, VolumeRowNames[i], VolumeCaptions[i], y, steps => settings!.StepVolume(setting, steps), captions);
        }
        // The rows' captions read at one size, the one the longest needs.
        CaptionSet.Share([.. captions]);
        y += StepSize / 2f - size.Y / 2f;
        var unfocused = UiKit.LabelButton(plate, UnfocusedName, SettingsMenu.UnfocusedText(false), "blue", UiKit.Center, new Vector2(0, y), size,
            () => settings!.ToggleMuteWhenUnfocused(), 56f);
        y -= size.Y + Gap;
        var privacy = RowButton.Build(plate, "Privacybutton", "Privacy policy", "icon_privacy", "blue", new Vector2(0, y), size, () => settings!.OpenPrivacyPolicy());
        y -= size.Y + Gap;
        var rate = RowButton.Build(plate, "Ratebutton", "Rate Tolvaro", "icon_rate", "orange", new Vector2(0, y), size, () => settings!.OpenStorePage());
        y -= size.Y + Gap;
        var feedback = RowButton.Build(plate, "Feedbackbutton", "Send feedback", "icon_mail", "green", new Vector2(0, y), size, () => settings!.SendFeedback());
        y -= size.Y / 2f + Gap + 22f;
        CaptionSet.Share(sound.Button.GameObject, privacy.Button.GameObject, rate.Button.GameObject, feedback.Button.GameObject);
        // The about line: what a player quotes in a bug report.
        UiKit.Text(plate, AboutName, GameVersion.AboutLine, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(700, 44), 34f,
            color: UiKit.Ink.WithAlpha(0.7f));

        settings = frame.Root.AddComponent<SettingsMenu>();
        settings.SoundIcons = [GameArt.Sprite("icon_sound_on"), GameArt.Sprite("icon_sound_off")];
        settings.SoundIcon = sound.Icon;
        settings.VolumeValues = values;
        settings.UnfocusedLabel = unfocused.GameObject.FindChild("Label")!.GetComponent<UiText>();
        frame.Focus.First = sound.Button;
        // The plate reaches low: a notice (a page that cannot be opened) goes under it.
        NoticeSpot.Add(frame.Root, NoticeSpot.LowAnchor, NoticeSpot.Lowest).OfPanel = true;
        frame.Root.Hide();
        return settings;
    }

    /// <summary>A caption at the left, then "-", the value and "+": each button moves the volume one step.</summary>
    private static UiText VolumeRow(GameObject plate, string name, string caption, float y, Action<int> step, List<GameObject> captions)
    {
        var row = UiKit.Node(plate, name, UiKit.Center, new Vector2(0, y), new Vector2(RowWidth, StepSize));
        // From the right: "+", the value ("100%"), "-", and the caption in what is left.
        float up = RowWidth / 2f - StepSize / 2f;
        float value = up - StepSize / 2f - Space - ValueWidth / 2f;
        float down = value - ValueWidth / 2f - Space - StepSize / 2f;
        captions.Add(Caption(row, caption, down - StepSize / 2f - 2f * Space + RowWidth / 2f));
        UiKit.LabelButton(row, name + "down", "-", "blue", UiKit.Center, new Vector2(down, 0), new Vector2(StepSize, StepSize), () => step(-1), 72f);
        var shown = UiKit.Text(row, "Value", "", UiKit.Center, new Vector2(value, 4f), new Vector2(ValueWidth, StepSize), 46f);
        UiKit.LabelButton(row, name + "up", "+", "blue", UiKit.Center, new Vector2(up, 0), new Vector2(StepSize, StepSize), () => step(1), 72f);
        return shown;
    }

    private static GameObject Caption(GameObject row, string caption, float width)
    {
        var label = UiKit.Text(row, "Caption", caption, UiKit.Center, new Vector2(-RowWidth / 2f + width / 2f, 4f), new Vector2(width, StepSize), 52f,
            TextAlignment.MiddleLeft);
        label.GameObject.AddComponent<FitCaption>().Width = width;
        return label.GameObject;
    }
}
