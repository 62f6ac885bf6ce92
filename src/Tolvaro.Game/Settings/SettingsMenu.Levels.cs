using System.Globalization;
using Tolvaro.Engine.UI;

namespace Tolvaro.Game.Settings;

/// <summary>The volume rows and the unfocused-mute switch: each press changes the world's preferences and shows the value.</summary>
public partial class SettingsMenu
{
    public const string UnfocusedCaption = "Mute when unfocused";

    /// <summary>What the unfocused-mute switch says: its name and its state.</summary>
    public static string UnfocusedText(bool on) => $"{UnfocusedCaption}: {(on ? "On" : "Off")}";

    /// <summary>The value label of each volume row, by <see cref="VolumeSetting"/>.</summary>
    public UiText?[] VolumeValues { get; set; } = new UiText?[3];

    /// <summary>The caption of the "Mute when unfocused" switch.</summary>
    public UiText? UnfocusedLabel { get; set; }

    public static string VolumeText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    public void StepVolume(VolumeSetting setting, int steps)
    {
        Preferences.Of(World).StepVolume(setting, steps);
        RefreshLevels();
        // After the change, so the click is heard at the new level.
        PlaySound();
    }

    public void ToggleMuteWhenUnfocused()
    {
        var preferences = Preferences.Of(World);
        preferences.SetMuteWhenUnfocused(!preferences.MuteWhenUnfocused);
        RefreshLevels();
        PlaySound();
    }

    private void RefreshLevels()
    {
        var preferences = Preferences.Of(World);
        for (int i = 0; i < VolumeValues.Length; i++)
            if (VolumeValues[i] is { } value) value.Text = VolumeText(preferences.Volume((VolumeSetting)i));
        if (UnfocusedLabel is not null) UnfocusedLabel.Text = UnfocusedText(preferences.MuteWhenUnfocused);
    }
}
