using System.Text.Json;
using System.Xml.Linq;

namespace Tripod.Tools.Notices;

/// <summary>A library the build carries into the player's folder, as the restore resolved it.</summary>
/// <param name="Folder">Where the restore keeps the package, to read what it declares; null for a framework.</param>
public sealed record ShippedPackage(string Id, string Version, string? Folder)
{
    /// <summary>The SPDX expression the package declares, or null when it declares a file or nothing.</summary>
    public string? DeclaredLicence()
    {
        var nuspec = Folder == null ? null : Path.Combine(Folder, Id.ToLowerInvariant() + ".nuspec");
        if (nuspec == null || !File.Exists(nuspec))
        {
            return null;
        }
        var licence = XDocument.Load(nuspec).Descendants().FirstOrDefault(e => e.Name.LocalName == "license");
        return licence?.Attribute("type")?.Value == "expression" ? licence.Value.Trim() : null;
    }
}

/// <summary>
/// Reads the restore's assets file (obj/project.assets.json) for the packages a build ships: those whose
/// runtime or native files it copies (not analyzers, build tools or reference-only packages), and the
/// .NET runtime itself when the build is self-contained.
/// </summary>
public static class ShippedPackages
{
    /// <summary>The packages shipped for a runtime identifier, or for any one when <paramref name="rid"/> is null.</summary>
    public static IReadOnlyList<ShippedPackage> Read(string assetsFile, string? rid)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = doc.RootElement;
        var framework = root.GetProperty("project").GetProperty("frameworks").EnumerateObject().First().Value;
        var targetName = root.GetProperty("targets").EnumerateObject()
            .Select(t => t.Name)
            .FirstOrDefault(n => rid == null ? !n.Contains('/') : n.EndsWith("/" + rid, StringComparison.Ordinal))
            ?? throw new InvalidDataException($"{assetsFile}: no packages restored for {rid ?? "the project"}; restore with -r {rid}");
        var packageFolder = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var libraries = root.GetProperty("libraries");

        var shipped = new List<ShippedPackage>();
        foreach (var lib in root.GetProperty("targets").GetProperty(targetName).EnumerateObject())
        {
            if (lib.Value.GetProperty("type").GetString() != "package" || !CopiesFiles(lib.Value))
            {
                continue;
            }
            var slash = lib.Name.IndexOf('/');
            var path = libraries.GetProperty(lib.Name).GetProperty("path").GetString()!;
            shipped.Add(new ShippedPackage(lib.Name[..slash], lib.Name[(slash + 1)..], Path.Combine(packageFolder, path)));
        }

        // A self-contained build restores the runtime pack of each framework it references, and ships it.
        var downloads = framework.TryGetProperty("downloadDependencies", out var d) ? d.EnumerateArray().ToList() : [];
        if (framework.TryGetProperty("frameworkReferences", out var refs))
        {
            foreach (var fw in refs.EnumerateObject())
            {
                var pack = downloads.FirstOrDefault(x => x.GetProperty("name").GetString() == $"{fw.Name}.Runtime.{rid}");
                if (pack.ValueKind == JsonValueKind.Object)
                {
                    shipped.Add(new ShippedPackage(fw.Name, pack.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim(), null));
                }
                else if (rid == null)
                {
                    shipped.Add(new ShippedPackage(fw.Name, "", null));
                }
            }
        }
        return [.. shipped.OrderBy(p => p.Id, StringComparer.OrdinalIgnoreCase)];
    }

    // A package ships when its runtime, native or resource files are copied; "_._" only marks an empty folder.
    private static bool CopiesFiles(JsonElement lib)
    {
        foreach (var kind in new[] { "runtime", "native", "resource", "runtimeTargets" })
        {
            if (lib.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(file => !file.Name.EndsWith("/_._", StringComparison.Ordinal)))
            {
                return true;
            }
        }
        return false;
    }
}
