using System.Diagnostics;

namespace Quenbry.Tests.Support;

/// <summary>Puts something the game must not read where one of its files is expected.</summary>
public static class NotAFile
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["dev-zero", "fifo", "folder", "huge"];

    /// <summary>
    /// <paramref name="kind"/>: "dev-zero" (a link to /dev/zero: endless bytes), "fifo" (a read that never
    /// ends), "folder", or "huge" (a sparse file of <paramref name="cap"/> + 1 bytes, over the size the
    /// file may have). Whatever was at the path is replaced.
    /// </summary>
    public static void Make(string path, string kind, long cap = 0)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        switch (kind)
        {
            case "dev-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "fifo":
                using (var mk = Process.Start("mkfifo", path)!)
                {
                    mk.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                using (var fs = File.Create(path))
                {
                    fs.SetLength(cap + 1);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
