#:project ../src/Linkfall.Game/Linkfall.Game.csproj

// Makes a level file from a recipe: the heap is dropped into the real trough, settles under the game's own
// physics, and the resting places are written with the recipe's sections.
// Usage: dotnet run tools/level-heap.cs -- content/levels/recipes/level_03.recipe.json [more recipes...]
//        dotnet run tools/level-heap.cs -- --all        (every recipe in content/levels/recipes)
//        add --check to write nothing and fail when a level file differs from what its recipe makes
// The level file goes beside the recipes' folder: content/levels/level_NN.json. Same recipe, same file.
using System.Text.Json.Nodes;
using Linkfall.Game;
using Linkfall.Game.Generation;

var files = new List<string>();
var check = false;
var stale = 0;
foreach (var a in args)
{
    if (a == "--check") check = true;
    else if (a == "--all")
    {
        var dir = Path.Combine(FindRepo() ?? ".", "content", "levels", "recipes");
        files.AddRange(Directory.GetFiles(dir, "*.recipe.json").OrderBy(f => f, StringComparer.Ordinal));
    }
    else files.Add(a);
}
if (files.Count == 0)
{
    Console.Error.WriteLine("usage: dotnet run tools/level-heap.cs -- [--check] RECIPE.json [...] | --all");
    return 2;
}
foreach (var file in files)
{
    var recipe = Recipe.Read(file);
    if (recipe.Idea.Length > 0) Console.WriteLine($"{Path.GetFileName(file)}: {recipe.Idea}{(recipe.Hard != null ? " (hard: " + recipe.Hard + ")" : "")}");
    var level = HeapMaker.Make(recipe, out var report);
    level.madeFrom = "recipes/" + Path.GetFileName(file) + " by tools/level-heap.cs; edit the recipe, not this file";
    var outName = Path.GetFileName(file).Replace(".recipe.json", ".json", StringComparison.Ordinal);
    var outPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, "..", outName);
    var json = Layout.Tidy(JsonNode.Parse(LevelLoader.Serialize(level))!);
    if (LevelLoader.Parse(json, out var reason) == null)
    {
        Console.Error.WriteLine($"{file}: the level does not check: {reason}");
        return 1;
    }
    var text = json + "\n";
    if (check)
    {
        var same = File.Exists(outPath) && File.ReadAllText(outPath) == text;
        if (!same) stale++;
        Console.WriteLine($"{Path.GetFullPath(outPath)}: {(same ? "as its recipe makes it" : "DIFFERS from what its recipe makes")}");
        continue;
    }
    File.WriteAllText(outPath, text);
    Console.WriteLine($"{Path.GetFullPath(outPath)}: {report}");
}
if (stale > 0) Console.Error.WriteLine($"{stale} level file(s) differ from their recipes; re-make them with the heap tool");
return stale > 0 ? 1 : 0;

static string? FindRepo()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "content", "levels"))) return d.FullName;
    return null;
}
