namespace Scooper.Authoring;

/// <summary>Writes files an operation rendered into the content folder, each only when its bytes changed.</summary>
internal static class RenderedFiles
{
    public static void Write(string root, IEnumerable<(string File, byte[] Bytes)> rendered, TextWriter output)
    {
        foreach (var (file, bytes) in rendered)
        {
            var full = Path.Combine(root, file);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
            {
                output.WriteLine($"{file}: no change");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
            output.WriteLine($"{file}: written, {bytes.Length} bytes");
        }
    }
}
