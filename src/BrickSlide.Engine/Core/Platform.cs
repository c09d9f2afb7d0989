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
}

/// <summary>Checks shared by every platform implementation.</summary>
public static class Urls
{
    /// <summary>True for an absolute http or https address, which is all the game may open.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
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
}
