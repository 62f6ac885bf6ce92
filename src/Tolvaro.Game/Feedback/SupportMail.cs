using Tolvaro.Game.Platform.Device;

namespace Tolvaro.Game.Feedback;

/// <summary>
/// The support mail the settings panel opens in the player's mail app, as a <c>mailto:</c> link:
/// our support address, the subject, and a body with the player's text, the game's version and the
/// system. The text is kept: each further mail puts its own text and a line feed in front of it.
/// </summary>
public sealed class SupportMail
{
    /// <summary>The build number support has always been sent.</summary>
    public const string BuildNumber = "13";

    private readonly DeviceInfo _device;
    private readonly Action<string> _open;

    /// <summary>Mails to <paramref name="address"/> from <paramref name="device"/>, handed to <paramref name="open"/> as links.</summary>
    public SupportMail(string address, DeviceInfo device, Action<string> open)
    {
        Address = address;
        _device = device;
        _open = open;
    }

    public string Address { get; }
    public string Subject { get; private set; } = "";

    /// <summary>The player's part of the body, as the mails so far have left it.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The whole body: the text, then the version and the system.</summary>
    public string Body =>
        Text
        + "\n\nBuild Version : " + GameVersion.Number
        + " \nBuild Number : " + BuildNumber
        + " \nOS : Android \nOS Version : " + _device.OsDescription
        + " \nModel : " + _device.Model
        + "\n\n\n";

    /// <summary>The link for the mail as it stands: the address as the mail app expects it, subject and body escaped.</summary>
    public string Link => "mailto:" + Address + "?subject=" + MailQuery.Escape(Subject) + "&body=" + MailQuery.Escape(Body);

    /// <summary>Puts <paramref name="moreText"/> and a line feed in front of the kept text and opens the mail.</summary>
    public void Send(string subject, string moreText)
    {
        Subject = subject;
        Text = moreText + "\n" + Text;
        _open(Link);
    }
}
