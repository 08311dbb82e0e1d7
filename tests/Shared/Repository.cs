namespace Tripod.Tests.Support;

/// <summary>The checkout the tests were built from, for what they check against its files.</summary>
internal static class Repository
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Tripod.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
