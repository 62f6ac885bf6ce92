using System.Runtime.InteropServices;

namespace Tolvaro.Game.Platform.Device;

/// <summary>The machine's details for the support mail: OS description and model name.</summary>
public sealed class DeviceInfo
{
    public const string FallbackModel = "Desktop";

    public DeviceInfo(string osDescription, string model)
    {
        OsDescription = osDescription;
        Model = model;
    }

    public string OsDescription { get; }
    public string Model { get; }

    /// <summary>Read from the system; the model comes from the firmware's product name, else "Desktop".</summary>
    public static DeviceInfo FromSystem() => new(RuntimeInformation.OSDescription, ReadModel("/sys/devices/virtual/dmi/id/product_name"));

    internal static string ReadModel(string path)
    {
        try
        {
            if (!File.Exists(path)) return FallbackModel;
            var text = File.ReadAllText(path).Trim();
            return CleanModel(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FallbackModel;
        }
    }

    /// <summary>One short printable line, or the fallback when the firmware says nothing useful.</summary>
    internal static string CleanModel(string text)
    {
        var line = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (line.Length > 80) line = line[..80];
        return line.Length == 0 || line.Equals("To Be Filled By O.E.M.", StringComparison.OrdinalIgnoreCase) ? FallbackModel : line;
    }
}
