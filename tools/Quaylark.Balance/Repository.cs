namespace Quaylark.Balance;

/// Finds the repository around the current folder (the folder holding Quaylark.slnx).
static class Repository
{
    public static string? Root()
    {
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Quaylark.slnx"))) return d.FullName;
        }
        return null;
    }
}
