using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Linkfall.Engine.Diagnostics;

namespace Linkfall.Engine.Platform;

/// <summary>
/// Hands a target to the system's opener ("xdg-open", "open" or "explorer") as one argument, never
/// through a shell. Only absolute http or https addresses and the one local page named at
/// construction are passed on; anything else is refused and logged, so a bad scene value can never
/// start a program or open an arbitrary file.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private const int MaxLoggedLength = 120;

    private readonly ILog _log;
    private readonly RunPermissions _permissions;
    private readonly string? _localPage;
    private readonly IProcessStarter _starter;

    /// <param name="log">Where refusals and failures are written.</param>
    /// <param name="permissions">Whether this run may start a program at all (a replay may not).</param>
    /// <param name="localPage">The one local file that may be opened (an absolute path), or null for none.</param>
    /// <param name="starter">Starts the opener; the real one unless a test gives its own.</param>
    /// <param name="opener">The opener program; the system's own unless given.</param>
    public SystemBrowser(ILog log, RunPermissions permissions, string? localPage = null, IProcessStarter? starter = null, string? opener = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _permissions = permissions ?? throw new ArgumentNullException(nameof(permissions));
        _localPage = localPage != null && Path.IsPathFullyQualified(localPage) ? Path.GetFullPath(localPage) : null;
        _starter = starter ?? new ProcessStarter();
        Opener = opener ?? SystemOpener();
    }

    /// <summary>The program the targets are handed to.</summary>
    public string Opener { get; }

    /// <summary>The system's opener for this operating system.</summary>
    public static string SystemOpener()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        return "xdg-open";
    }

    public bool Open(string target)
    {
        var argument = Accept(target);
        if (argument == null)
        {
            _log.Write("Refused to open \"" + Printable(target) + "\": only http(s) addresses and the privacy note are opened.");
            return false;
        }
        if (!_permissions.MayStartPrograms)
        {
            _log.Write("Did not open \"" + Printable(target) + "\": " + _permissions.Why + " starts no program.");
            return false;
        }
        var info = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(argument);
        try
        {
            _starter.Start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Write("Could not start " + Opener + " to open \"" + Printable(target) + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>The argument to hand to the opener, or null when the target is refused.</summary>
    private string? Accept(string? target)
    {
        if (string.IsNullOrWhiteSpace(target) || HasControlCharacters(target)) return null;
        if (_localPage != null && Path.IsPathFullyQualified(target) && IsLocalPage(Path.GetFullPath(target)))
            return File.Exists(_localPage) ? _localPage : null;
        if (!Uri.TryCreate(target, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    private bool IsLocalPage(string fullPath)
    {
        var comparison = RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(fullPath, _localPage, comparison);
    }

    private static bool HasControlCharacters(string s)
    {
        for (var i = 0; i < s.Length; i++)
            if (char.IsControl(s[i])) return true;
        return false;
    }

    // Log lines stay on one line and short, whatever the scene held.
    private static string Printable(string? s)
    {
        if (s == null) return "";
        var n = Math.Min(s.Length, MaxLoggedLength);
        var chars = new char[n];
        for (var i = 0; i < n; i++) chars[i] = char.IsControl(s[i]) ? '?' : s[i];
        return n < s.Length ? new string(chars) + "..." : new string(chars);
    }
}
