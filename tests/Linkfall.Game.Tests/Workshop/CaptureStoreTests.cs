using Linkfall.Engine.Platform;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Tests.Workshop;

/// <summary>Where a capture goes: into the checkout a build runs from, else into the data folder.</summary>
public sealed class CaptureStoreTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "linkfall-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    public enum Layout { BuildInCheckout, Package, SolutionWithoutLevels }

    [Theory]
    // dotnet run: the program sits deep under the checkout with its own copy of content/levels beside it.
    [InlineData(Layout.BuildInCheckout, "src/Linkfall/bin/Debug/net10.0", true)]
    // A packaged game carries content/levels beside the program and has no solution file above it.
    [InlineData(Layout.Package, "Linkfall-linux-x64", false)]
    [InlineData(Layout.SolutionWithoutLevels, "bin", false)]
    public void A_build_inside_a_checkout_captures_into_its_levels_and_anything_else_into_the_data_folder(Layout layout, string programFolder, bool repository)
    {
        var program = Path.Combine(_root, programFolder);
        Directory.CreateDirectory(Path.Combine(program, "content", "levels"));
        if (layout != Layout.Package) File.WriteAllText(Path.Combine(_root, LevelCaptureStore.SolutionFileName), "<Solution />");
        if (layout == Layout.BuildInCheckout) Directory.CreateDirectory(Path.Combine(_root, "content", "levels"));
        var data = new DataFolder(Path.Combine(_root, "data"));

        var store = LevelCaptureStore.Resolve(data, RunPermissions.Full, program);

        Assert.Equal(repository, store.IsRepository);
        Assert.Equal(repository ? Path.Combine(_root, "content", "levels") : Path.Combine(data.Path, LevelCaptureStore.DataSubfolder), store.Folder);
    }

    [Fact]
    public void This_build_of_the_checkout_captures_into_the_checkouts_own_levels()
    {
        var store = LevelCaptureStore.Resolve(new DataFolder(Path.Combine(_root, "data")), RunPermissions.Full);

        Assert.True(store.IsRepository);
        Assert.False(store.Folder.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal), "the copy beside the build is not the checkout's");
        var checkout = Path.GetDirectoryName(Path.GetDirectoryName(store.Folder))!;
        Assert.True(File.Exists(Path.Combine(checkout, LevelCaptureStore.SolutionFileName)));
        Assert.True(File.Exists(Path.Combine(store.Folder, LevelLoader.FileName(0))));
    }
}
