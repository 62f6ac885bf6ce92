using System.Text;

namespace Tolvaro.Game.Feedback;

/// <summary>Query-value escaping: every byte outside the plain set as lower-case %xx, a space as %20.</summary>
public static class MailQuery
{
    private const string Reserved = "!\"#$%&'+,/:;<=>?@[\\]^`{|}";

    public static string Escape(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length == 0) return "";
        var result = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == 0x20) result.Append('+');
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b, StringComparison.Ordinal)) result.Append('%').Append(b.ToString("x2"));
            else result.Append((char)b);
        }
        return result.Replace("+", "%20").ToString();
    }
}
