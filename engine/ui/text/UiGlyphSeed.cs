using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Crewfall.Engine.Ui;

/// <summary>
/// Collects the characters the game's texts can show before the first frame, so the glyph atlas is built
/// once at start instead of growing (and being rebuilt) during play: every string literal compiled into the
/// game's assemblies (their user-string heaps) and every character of the content folder's JSON files. Texts
/// made at run time from other sources still work: the font notes new characters as they are laid out.
/// </summary>
public static class UiGlyphSeed
{
    /// <summary>String literals of the assemblies; assemblies without a file on disk are skipped.</summary>
    public static IEnumerable<string> FromAssemblies(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            string location = assembly.Location;
            if (string.IsNullOrEmpty(location) || !File.Exists(location)) continue;
            var strings = new List<string>();
            using (var stream = File.OpenRead(location))
            using (var pe = new PEReader(stream))
            {
                if (!pe.HasMetadata) continue;
                var reader = pe.GetMetadataReader();
                var handle = MetadataTokens.UserStringHandle(1);
                while (!handle.IsNil)
                {
                    string s = reader.GetUserString(handle);
                    if (HasWide(s)) strings.Add(s);
                    handle = reader.GetNextHandle(handle);
                }
            }
            foreach (var s in strings) yield return s;
        }
    }

    /// <summary>The text of every .json file under the content folder (empty when there is none).</summary>
    public static IEnumerable<string> FromContent(string contentDirectory)
    {
        if (!Directory.Exists(contentDirectory)) yield break;
        foreach (var file in Directory.EnumerateFiles(contentDirectory, "*.json", SearchOption.AllDirectories))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException)
            {
                continue;
            }
            yield return text;
        }
    }

    /// <summary>Adds the game's assemblies' literals and the content's characters to the font's glyph set.</summary>
    public static void Seed(UiFont font, IEnumerable<Assembly> assemblies, string? contentDirectory)
    {
        font.NoteUsed(FromAssemblies(assemblies));
        if (contentDirectory != null) font.NoteUsed(FromContent(contentDirectory));
    }

    private static bool HasWide(string s)
    {
        for (int i = 0; i < s.Length; i++) if (s[i] >= 127) return true;
        return false;
    }
}
