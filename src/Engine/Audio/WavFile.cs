/*
 * Turns the bytes of a WAVE file into an AudioClip of 16-bit samples. Read loads the file and
 * hands it to Parse, which walks the chunks in file order, keeps the format fields and returns at
 * the first 'data' chunk. Faults they report are InvalidDataException, the type
 * SoundLibrary.GetOrSilent catches to fall back to a silent clip.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pawtrail.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 8- or 16-bit integer PCM, mono or stereo.</summary>
public static class WavFile
{
    /// <param name="displayName">How the file is named in errors (its path under the content folder).</param>
    public static AudioClip Read(string path, string name, string displayName)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{displayName}: cannot be read ({e.Message})", e);
        }
        return Parse(data, name, displayName);
    }

    public static AudioClip Parse(ReadOnlySpan<byte> data, string name, string displayName)
    {
        InvalidDataException Fault(string what) => new($"{displayName}: {what}");

        if (data.Length < 12 || Tag(data, 0) != "RIFF" || Tag(data, 8) != "WAVE") throw Fault("not a WAVE file (no RIFF/WAVE header)");
        int? format = null, channels = null, sampleRate = null, bits = null;
        var offset = 12;
        // A chunk header takes 8 bytes, id then size, so a shorter tail after the last chunk is
        // ignored.
        while (offset + 8 <= data.Length)
        {
            var id = Tag(data, offset);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            // The size is read as signed, so one of 2 GiB or more turns negative and is refused
            // here.
            if (size < 0 || body + size > data.Length) throw Fault($"the '{id}' chunk runs past the end of the file");
            var chunk = data.Slice(body, size);
            if (id == "fmt ")
            {
                if (size < 16) throw Fault("the 'fmt ' chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            }
            else if (id == "data")
            {
                // The four fields are set together, so this one null check also covers channels,
                // sampleRate and bits.
                if (format is null) throw Fault("the 'data' chunk comes before the 'fmt ' chunk");
                if (format != 1) throw Fault($"only integer PCM is supported (format tag {format})");
                if (bits is not (8 or 16)) throw Fault($"only 8- or 16-bit samples are supported (found {bits}-bit)");
                if (channels is not (1 or 2)) throw Fault($"only mono or stereo is supported (found {channels} channels)");
                if (sampleRate <= 0) throw Fault($"the sample rate {sampleRate} is not valid");
                var samples = bits == 16 ? Samples16(chunk) : Samples8(chunk);
                // Three stereo samples, for example, would leave half a frame, which the AudioClip
                // constructor refuses with an ArgumentException that GetOrSilent does not catch.
                if (samples.Length % channels.Value != 0) throw Fault("the samples do not fill whole frames");
                return new AudioClip(name, sampleRate!.Value, channels.Value, samples);
            }
            // Chunks are padded to an even size.
            offset = body + size + (size & 1);
        }
        throw Fault(format is null ? "no 'fmt ' chunk" : "no 'data' chunk");
    }

    private static string Tag(ReadOnlySpan<byte> data, int offset) => Encoding.ASCII.GetString(data.Slice(offset, 4));

    private static short[] Samples16(ReadOnlySpan<byte> chunk)
    {
        // Integer division drops an odd last byte: 5 bytes give 2 samples.
        var result = new short[chunk.Length / 2];
        for (var i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
        return result;
    }

    private static short[] Samples8(ReadOnlySpan<byte> chunk)
    {
        var result = new short[chunk.Length];
        // 8-bit samples are unsigned around 128, so they are centred on zero and then scaled by
        // 256: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
        for (var i = 0; i < result.Length; i++) result[i] = (short)((chunk[i] - 128) << 8);
        return result;
    }
}
