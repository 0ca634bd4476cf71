/*
 * Runs the whole build: finds the sources by reflection, gathers and checks their assets, renders
 * them in parallel, writes sounds and bundles, then deletes leftovers. Run drives the steps in
 * that order, and each relies on the one before. The parallel loops share concurrent collections
 * for PNG data, sound names and failures. Bundles are written and old files removed only when the
 * failure queue is empty.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Quenbry.Forge.Core;

/// <summary>
/// Collects every <see cref="IArtSource"/> and <see cref="ISoundSource"/> of the forge assembly, draws
/// the assets on all cores, and writes the bundles (thumb/*.bytes, item/*.bytes) and sounds
/// (audio/*.wav) into the output folder.
/// </summary>
public static class ForgeRunner
{
    /// <summary>Creates one instance of every implementation of <typeparamref name="T"/> in the forge.</summary>
    public static IReadOnlyList<T> Discover<T>() where T : class
    {
        // A new source class is picked up without registration if it is concrete and in this
        // assembly; a non-public parameterless constructor will do. Sorting by full name fixes the
        // asset order from run to run.
        return typeof(ForgeRunner).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(T).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)(Activator.CreateInstance(t, nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {t.FullName}: it needs a parameterless constructor.")))
            .ToList();
    }

    /// <summary>All assets of all art sources, checked for duplicate (bundle, name) pairs.</summary>
    public static IReadOnlyList<ArtAsset> CollectAssets(ForgeContext ctx)
    {
        var all = new List<ArtAsset>();
        var seen = new Dictionary<(string, string), string>();
        foreach (var src in Discover<IArtSource>())
        {
            foreach (var a in src.Assets(ctx))
            {
                // The bundle is lower-cased because its file name is: "thumb/Public" and
                // "thumb/public" end up in one archive. The asset name keeps its case, so "A" and
                // "a" count as different assets.
                var key = (a.Bundle.ToLowerInvariant(), a.Name);
                if (seen.TryGetValue(key, out var other))
                {
                    throw new InvalidOperationException($"Asset '{a.Name}' of bundle '{a.Bundle}' is made twice: by {other} and by {src.GetType().Name}.");
                }

                seen[key] = src.GetType().Name;
                all.Add(a);
            }
        }

        // An item bundle holds one asset named like the bundle: catch a mismatch here, not in the game.
        foreach (var a in all.Where(a => a.Bundle.StartsWith("item/", StringComparison.Ordinal)))
        {
            // The comparison is case-sensitive: "item/101002down" accepts "101002down" and rejects
            // "101002Down".
            if (!string.Equals(a.Bundle["item/".Length..], a.Name, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"Item bundle '{a.Bundle}' must hold one asset named '{a.Bundle["item/".Length..]}', not '{a.Name}'.");
            }
        }

        return all;
    }

    /// <summary>Runs the whole forge into <paramref name="outputDirectory"/>; returns the process exit code.</summary>
    public static int Run(string outputDirectory, TextWriter log)
    {
        var sw = Stopwatch.StartNew();
        var ctx = new ForgeContext(outputDirectory);
        Directory.CreateDirectory(outputDirectory);
        // A duplicate or misnamed asset throws out of Run here, before any drawing starts, instead
        // of giving exit code 1.
        var assets = CollectAssets(ctx);

        // Draw and encode on every core; group the results by bundle afterwards.
        var pngs = new ConcurrentDictionary<ArtAsset, byte[]>();
        var failures = new ConcurrentQueue<string>();
        Parallel.ForEach(assets, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, a =>
        {
            // Catching per asset lets the others finish, so one run reports every picture that
            // failed.
            try
            {
                using var bmp = a.Render();
                pngs[a] = Canvas.Png(bmp);
            }
            catch (Exception e)
            {
                failures.Enqueue($"{a.Bundle}/{a.Name}: {e.GetType().Name}: {e.Message}");
            }
        });

        var sounds = Discover<ISoundSource>();
        // Names ignore case because they become file names: "Tap" and "tap" would be the same file
        // on some systems.
        var soundNames = new ConcurrentDictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        Parallel.ForEach(sounds, s =>
        {
            try
            {
                foreach (var (name, samples, channels) in s.Sounds())
                {
                    // TryAdd claims the name before writing, so two workers cannot write the same
                    // WAV file.
                    if (!soundNames.TryAdd(name, true))
                    {
                        failures.Enqueue($"sound '{name}' is made twice");
                        continue;
                    }

                    WavWriter.Write(Path.Combine(outputDirectory, "audio", name + ".wav"), samples, channels);
                }
            }
            catch (Exception e)
            {
                failures.Enqueue($"{s.GetType().Name}: {e.GetType().Name}: {e.Message}");
            }
        });

        // Stopping here guarantees that pngs has an entry for each asset when the bundles are
        // built. Sounds may already have been written by now, but bundles and stale files are
        // untouched.
        if (!failures.IsEmpty)
        {
            // Workers finish in varying order; sorting keeps the log stable.
            foreach (var f in failures.OrderBy(f => f, StringComparer.Ordinal))
            {
                log.WriteLine("forge: error: " + f);
            }

            return 1;
        }

        var bundles = assets.GroupBy(a => a.Bundle.ToLowerInvariant()).ToList();
        Parallel.ForEach(bundles, g =>
        {
            // Any spelling in the group will do, since BundleWriter lower-cases it for the file
            // name.
            BundleWriter.Write(outputDirectory, g.First().Bundle, g.Select(a => (a.Name, pngs[a], a.Border)).ToList());
        });

        RemoveStale(outputDirectory, bundles.Select(g => BundleWriter.FileName(g.Key)).ToHashSet(StringComparer.Ordinal), soundNames.Keys, log);
        long total = 0;
        foreach (var f in Directory.EnumerateFiles(outputDirectory, "*", SearchOption.AllDirectories))
        {
            total += new FileInfo(f).Length;
        }

        log.WriteLine($"forge: {assets.Count} pictures in {bundles.Count} bundles, {soundNames.Count} sounds, {total / 1024.0 / 1024.0:0.0} MB, {sw.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    // Bundles of items that no longer exist would otherwise linger in artifacts/ and ship.
    private static void RemoveStale(string outDir, HashSet<string> bundleFiles, IEnumerable<string> sounds, TextWriter log)
    {
        foreach (var sub in new[] { "thumb", "item" })
        {
            var dir = Path.Combine(outDir, sub);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var f in Directory.EnumerateFiles(dir))
            {
                // Built with "/" on every platform to match BundleWriter.FileName, as in
                // "item/930001.bytes". Anything else in the folder is deleted, including temporary
                // files left by an interrupted run.
                var rel = sub + "/" + Path.GetFileName(f);
                if (!bundleFiles.Contains(rel))
                {
                    File.Delete(f);
                    log.WriteLine("forge: removed stale " + rel);
                }
            }
        }

        var audio = Path.Combine(outDir, "audio");
        if (Directory.Exists(audio))
        {
            // Ignores case, as the duplicate check on sound names does.
            var keep = sounds.Select(s => s + ".wav").ToHashSet(StringComparer.OrdinalIgnoreCase);
            foreach (var f in Directory.EnumerateFiles(audio))
            {
                if (!keep.Contains(Path.GetFileName(f)))
                {
                    File.Delete(f);
                }
            }
        }
    }

    /// <summary>The version of the forge, for log lines.</summary>
    public static string Version => typeof(ForgeRunner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
}
