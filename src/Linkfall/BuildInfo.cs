using System.Reflection;

namespace Linkfall;

/// <summary>The version and the commit the program was built from, as --version prints them.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The commit stamped at build time; empty when the build had no git to ask.</summary>
    public static string Commit { get; } = StampedCommit();

    /// <summary>The line --version prints.</summary>
    public static string Line => Describe(Version, Commit);

    public static string Describe(string version, string? commit) =>
        string.IsNullOrWhiteSpace(commit)
            ? $"Linkfall {version} (commit unknown: built without git)"
            : $"Linkfall {version} (commit {commit.Trim()})";

    private static string StampedCommit()
    {
        foreach (var meta in typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (meta.Key == "SourceCommit") return meta.Value ?? "";
        return "";
    }
}
