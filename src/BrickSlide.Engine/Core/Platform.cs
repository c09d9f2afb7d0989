using System.Reflection;

namespace BrickSlide.Engine;

/// <summary>Text resources by path ("Levels/level7").</summary>
public interface IResources
{
    /// <summary>The text, or null when there is no such resource.</summary>
    string? LoadText(string path);
}

/// <summary>Text resources embedded in an assembly under their logical names.</summary>
public sealed class EmbeddedResources(Assembly assembly) : IResources
{
    public string? LoadText(string path)
    {
        using var s = assembly.GetManifestResourceStream(path);
        if (s is null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the application asks of the device beyond drawing and sound.</summary>
public interface IPlatform
{
    NetworkReachability internetReachability { get; }
    /// <summary>Opens a web address in the browser; only http and https addresses are opened.</summary>
    void OpenURL(string url);

    /// <summary>The desktop clipboard's text, or null when it holds none (or no text can be read).</summary>
    /// <remarks>The text is outside input: whoever reads it checks it before use.</remarks>
    string? GetClipboardText();

    /// <summary>Puts the text on the desktop clipboard.</summary>
    void SetClipboardText(string text);
}

/// <summary>Checks shared by every platform implementation.</summary>
public static class Urls
{
    /// <summary>
    /// True for an absolute http or https address with no blank, line break or other invisible character in it,
    /// which is all the game may open: the address parser would quietly drop or escape those, so the browser would
    /// be handed something other than what the text shows.
    /// </summary>
    public static bool IsWebAddress(string url)
    {
        foreach (char c in url)
            if (Invisible(c) || c == ' ')
                return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
    }

    /// <summary>The text in quotes for a log line, its line breaks and other invisible characters written as escapes.</summary>
    public static string Quoted(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (!Invisible(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.Append('"').ToString();
    }

    // Blanks other than the plain space, line breaks, control and formatting characters.
    private static bool Invisible(char c) =>
        c != ' ' && (char.IsWhiteSpace(c) || char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
}

/// <summary>A platform whose answers a test sets.</summary>
public sealed class ScriptedPlatform : IPlatform
{
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public List<string> OpenedUrls { get; } = [];
    public void OpenURL(string url)
    {
        if (Urls.IsWebAddress(url)) OpenedUrls.Add(url);
    }

    /// <summary>What the clipboard holds; a test may put any text there.</summary>
    public string? ClipboardText { get; set; }
    public string? GetClipboardText() => ClipboardText;
    public void SetClipboardText(string text) => ClipboardText = text;
}
