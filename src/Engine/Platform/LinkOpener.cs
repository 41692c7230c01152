namespace Ironhaul.Engine.Platform;

/// <summary>
/// Opens web and store addresses in the desktop's browser or store (<c>runtime.Links</c>). Only
/// absolute http and https addresses, and schemes allowed with <see cref="AllowScheme"/> (the
/// store's own), are handed on, to <see cref="Program"/> as a single argument, never through a
/// shell. Anything else is refused with one log line. Opening does not wait for the browser.
/// A desktop has no store app: store addresses with a web page set by <see cref="MapToWeb"/> open that
/// https page instead.
/// </summary>
public sealed class LinkOpener
{
    private readonly EngineLog log;
    private readonly HashSet<string> schemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https" };

    /// <summary>An opener that logs refusals to <paramref name="log"/> and starts the opener program through <paramref name="launcher"/> (none: opening fails with one log line saying this host starts no browser).</summary>
    public LinkOpener(EngineLog log, ILinkLauncher? launcher = null)
    {
        this.log = log;
        Launcher = launcher ?? new NoLinkLauncher();
    }

    /// <summary>The desktop's opener; xdg-open on Linux.</summary>
    public string Program { get; set; } = "xdg-open";

    /// <summary>Who starts <see cref="Program"/>: the host's (the desktop starts a process), or a recording one in tests.</summary>
    public ILinkLauncher Launcher { get; set; }

    /// <summary>False logs the address instead of opening it (headless runs: tests must not start a browser).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Schemes handed on, lower case.</summary>
    public IEnumerable<string> AllowedSchemes => schemes.Select(s => s.ToLowerInvariant()).Order(StringComparer.Ordinal);

    /// <summary>
    /// Allows one more scheme (the store's, such as "market"). Only a plain scheme name is accepted:
    /// a letter followed by letters, digits, '+', '-' or '.'; "file" and script schemes never are.
    /// </summary>
    public bool AllowScheme(string scheme)
    {
        if (!IsSchemeName(scheme) || Forbidden.Contains(scheme))
        {
            log.Error($"link opener: the scheme '{scheme}' cannot be allowed");
            return false;
        }

        schemes.Add(scheme);
        return true;
    }

    private readonly Dictionary<string, string> webPages = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Store address beginnings and the web page beginnings they open as (see <see cref="MapToWeb"/>).</summary>
    public IReadOnlyDictionary<string, string> WebPages => webPages;

    /// <summary>
    /// Opens addresses that begin with <paramref name="storePrefix"/> (such as "market://details?id=") as
    /// <paramref name="webPrefix"/> followed by the rest of the address (such as
    /// "https://play.google.com/store/apps/details?id="). The web page must be an absolute http or https
    /// address; the rest can only add to it, never lead to another host. False, with a log line, when
    /// either beginning is unfit.
    /// </summary>
    public bool MapToWeb(string storePrefix, string webPrefix)
    {
        int colon = storePrefix.IndexOf(':');
        if (colon <= 0 || !IsSchemeName(storePrefix[..colon]))
        {
            log.Error($"link opener: '{Printable(storePrefix)}' is not the beginning of a store address");
            return false;
        }

        if (!IsWebPage(webPrefix, out _))
        {
            log.Error($"link opener: '{Printable(webPrefix)}' is not an http or https page for {Printable(storePrefix)}");
            return false;
        }

        webPages[storePrefix] = webPrefix;
        return true;
    }

    private static bool IsWebPage(string address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
        && !address.Any(c => PrintableText.IsHidden(c) || char.IsWhiteSpace(c));

    /// <summary>The web page <paramref name="address"/> opens as, the address itself when none is set, or null (with the reason) when the result would leave the page's host.</summary>
    private string? ToWeb(string address, out string reason)
    {
        reason = "";
        string? store = null;
        foreach (var prefix in webPages.Keys)
        {
            if (address.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && (store is null || prefix.Length > store.Length))
            {
                store = prefix;
            }
        }

        if (store is null)
        {
            // A store address the mapping does not know would reach the opener unchecked.
            string scheme = address[..address.IndexOf(':')];
            if (webPages.Keys.Any(p => p.StartsWith(scheme + ":", StringComparison.OrdinalIgnoreCase)))
            {
                reason = "no web page is set for this store address";
                return null;
            }

            return address;
        }

        string page = webPages[store];
        string mapped = page + address[store.Length..];
        _ = IsWebPage(page, out var checkedPage);
        var pageUri = checkedPage!;
        if (!IsWebPage(mapped, out var mappedUri) || mappedUri!.Scheme != pageUri.Scheme
            || !string.Equals(mappedUri.IdnHost, pageUri.IdnHost, StringComparison.OrdinalIgnoreCase) || mappedUri.Port != pageUri.Port
            || mappedUri.UserInfo.Length > 0)
        {
            reason = $"its web page would not be on {pageUri.IdnHost}";
            return null;
        }

        return mapped;
    }

    private static readonly HashSet<string> Forbidden = new(StringComparer.OrdinalIgnoreCase) { "file", "javascript", "vbscript", "data" };

    /// <summary>Opens <paramref name="address"/>; false (with a log line) when it was refused or the opener could not start.</summary>
    public bool Open(string? address)
    {
        if (!IsAllowed(address, out string reason))
        {
            log.Error($"link opener: refused '{Printable(address)}': {reason}");
            return false;
        }

        string? target = ToWeb(address!, out reason);
        if (target is null || !IsAllowed(target, out reason))
        {
            log.Error($"link opener: refused '{Printable(address)}': {reason}");
            return false;
        }

        target = UriText.Encode(target);
        string shown = target == address ? target : $"{target} (the web page of {address})";
        if (!Enabled)
        {
            log.Info($"link opener: would open {shown}");
            return true;
        }

        try
        {
            Launcher.Launch(Program, new[] { target });
            log.Info($"link opener: opened {shown}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            log.Error($"link opener: could not start {Program}: {e.Message}");
            return false;
        }
    }

    /// <summary>True when <paramref name="address"/> would be handed on; otherwise the reason.</summary>
    public bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }

        foreach (char c in address)
        {
            if (PrintableText.IsHidden(c) || char.IsWhiteSpace(c))
            {
                reason = "the address holds spaces or control characters";
                return false;
            }
        }

        int colon = address.IndexOf(':');
        string scheme = colon > 0 ? address[..colon] : "";
        if (!IsSchemeName(scheme))
        {
            reason = "the address has no scheme";
            return false;
        }

        if (!schemes.Contains(scheme))
        {
            reason = $"the scheme '{scheme.ToLowerInvariant()}' is not allowed";
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out _))
        {
            reason = "the address is malformed";
            return false;
        }

        reason = "";
        return true;
    }

    private static bool IsSchemeName(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0]))
        {
            return false;
        }

        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An address quoted in an error line: at most this many characters of it.</summary>
    private const int AddressLength = 200;

    private static string Printable(string? s) => PrintableText.OneLine(s, AddressLength);
}
