/*
 * Loads a script's bytes and decodes them strictly, turning I/O, access and decoding failures into
 * ScriptException so that callers can report them alike. ReadText first rejects what the path's
 * metadata already rules out, then enforces the size limit again while reading.
 */
using System.Globalization;
using System.Text;

namespace Slidefall.Desktop.Scripting;

/// <summary>Reads a script whole, refusing what is too big to be one or is not a plain file (a FIFO, a device).</summary>
internal static class ScriptFile
{
    public const int MaxBytes = 4 * 1024 * 1024;

    public static string ReadText(string path)
    {
        try
        {
            if (Directory.Exists(path))
                throw new ScriptException($"cannot read {path}: it is a folder, not a script file");
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ScriptException($"cannot read {path}: no such file");
            // Devices and pipes report no length; reading one could block for ever or never end.
            if (info.Length == 0)
                throw new ScriptException($"cannot read {path}: it is empty or not a regular file");
            if (info.Length > MaxBytes)
                throw new ScriptException($"cannot read {path}: {Megabytes(info.Length)} MB is more than a script may hold ({Megabytes(MaxBytes)} MB)");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // One byte more than allowed: a file that grew after the length check can fill all
            // 4,194,305 bytes and be refused, while exactly 4,194,304 still passes.
            var buffer = new byte[MaxBytes + 1];
            var read = 0;
            int count;
            // A read may return fewer bytes than asked for, so it repeats until the stream gives 0
            // or the buffer is full.
            while (read < buffer.Length && (count = stream.Read(buffer, read, buffer.Length - read)) > 0)
                read += count;
            if (read > MaxBytes)
                throw new ScriptException($"cannot read {path}: it holds more than a script may ({Megabytes(MaxBytes)} MB)");
            // The second argument makes invalid bytes throw rather than turn into replacement
            // characters.
            return new UTF8Encoding(false, true).GetString(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"cannot read {path}: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            throw new ScriptException($"cannot read {path}: it is not UTF-8 text");
        }
    }

    /// <summary>
    /// One decimal at most, and none when it is zero: 1,572,864 bytes give "1.5", the limit gives
    /// "4".
    /// </summary>
    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);
}
