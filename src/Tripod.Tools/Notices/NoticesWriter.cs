using System.Text;

namespace Tripod.Tools.Notices;

/// <summary>A shipped package or font has no licence in the repository; the message names each one.</summary>
public sealed class NoticesException(string message) : Exception(message);

/// <summary>
/// Writes THIRD-PARTY-NOTICES.txt: every shipped package with its version and licence, the fonts, then
/// each licence text once. A package missing from the licence index, or a text file that is not there,
/// stops it with all of them named, so a build never ships without the notices it owes.
/// </summary>
public static class NoticesWriter
{
    private static readonly string Rule = new('=', 100);
    private static readonly string ThinRule = new('-', 100);

    /// <param name="fontsFolder">The shipped fonts (*.ttf) with their LICENSE.txt, or null.</param>
    public static string Write(string product, IReadOnlyList<ShippedPackage> packages, string licenceFolder, string? fontsFolder)
    {
        var index = LicenceIndex.Read(licenceFolder);
        var missing = new List<string>();
        foreach (var p in packages)
        {
            if (!index.TryGetValue(p.Id, out var entry))
            {
                missing.Add($"{p.Id} {p.Version}: no line in {Path.Combine(licenceFolder, LicenceIndex.FileName)}");
                continue;
            }
            missing.AddRange(entry.Texts.Where(t => !File.Exists(Path.Combine(licenceFolder, t))).Select(t => $"{p.Id}: its text {t} is not in {licenceFolder}"));
        }
        var fonts = fontsFolder == null ? [] : Directory.GetFiles(fontsFolder, "*.ttf").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        var fontLicence = fontsFolder == null ? null : Path.Combine(fontsFolder, "LICENSE.txt");
        if (fonts.Count > 0 && !File.Exists(fontLicence))
        {
            missing.Add($"the fonts in {fontsFolder}: no LICENSE.txt beside them");
        }
        if (missing.Count > 0)
        {
            throw new NoticesException("shipped without a licence:\n  " + string.Join("\n  ", missing)
                + "\nAdd each package's licence text to the licence folder and a line for it to its index.");
        }

        var b = new StringBuilder();
        b.Append(product).Append(" - third-party notices\n\n");
        b.Append(product.Split(' ')[0]).Append(" is made with the libraries and fonts below. Each is listed with its version and licence;\n");
        b.Append("the licence texts follow, each once.\n\n");
        foreach (var p in packages)
        {
            b.Append("  ").Append($"{p.Id} {p.Version}".Trim().PadRight(60)).Append(' ').Append(index[p.Id].Licence).Append('\n');
        }
        if (fonts.Count > 0)
        {
            b.Append("  ").Append(("Fonts: " + string.Join(", ", fonts)).PadRight(60)).Append(" see below\n");
        }

        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in packages)
        {
            var entry = index[p.Id];
            Heading(b, $"{p.Id} {p.Version}".Trim(), entry.Licence, entry.Note);
            foreach (var text in entry.Texts)
            {
                if (written.TryGetValue(text, out var first))
                {
                    b.Append("[").Append(text).Append(": the same text as under ").Append(first).Append(" above]\n\n");
                    continue;
                }
                written[text] = p.Id;
                b.Append(Normalised(File.ReadAllText(Path.Combine(licenceFolder, text)))).Append('\n');
            }
        }
        if (fonts.Count > 0)
        {
            Heading(b, "Fonts: " + string.Join(", ", fonts), "see below", null);
            b.Append(Normalised(File.ReadAllText(fontLicence!))).Append('\n');
        }
        return b.ToString();
    }

    private static void Heading(StringBuilder b, string what, string licence, string? note)
    {
        b.Append('\n').Append(Rule).Append('\n').Append(what).Append('\n').Append("licence: ").Append(licence).Append('\n');
        if (note != null)
        {
            b.Append(note).Append('\n');
        }
        b.Append(ThinRule).Append("\n\n");
    }

    private static string Normalised(string text) => text.TrimStart('\uFEFF').ReplaceLineEndings("\n").TrimEnd() + "\n";
}
