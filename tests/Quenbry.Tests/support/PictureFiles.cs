using System.Diagnostics;
using Quenbry.Engine;

namespace Quenbry.Tests.Support;

/// <summary>Puts something that is not a readable picture where a picture file is expected.</summary>
public static class PictureFiles
{
    /// <summary>
    /// <paramref name="kind"/>: "linked to /dev/zero" (endless bytes), "a pipe" (a read that never ends),
    /// "a folder", or "too big" (a sparse file over the pictures' size cap).
    /// </summary>
    public static void Damage(string path, string kind)
    {
        switch (kind)
        {
            case "linked to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                using (var mk = Process.Start("mkfifo", path)!)
                {
                    mk.WaitForExit();
                }

                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "too big":
                using (var fs = File.Create(path))
                {
                    fs.SetLength(DataFile.MaxMediaBytes + 1);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
