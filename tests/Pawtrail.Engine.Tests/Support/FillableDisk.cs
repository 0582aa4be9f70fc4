using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Support;

/// <summary>
/// Real files on a disk that can be filled up or made read-only on demand: while full, every write
/// fails as on a full disk (opening still works); while read-only, nothing opens for writing.
/// </summary>
internal sealed class FillableDisk
{
    private volatile bool full;
    private volatile bool readOnly;

    public bool Full { get => full; set => full = value; }
    public bool ReadOnly { get => readOnly; set => readOnly = value; }

    /// <summary>Fills the disk ("full") or locks it ("read-only").</summary>
    public void Break(string how)
    {
        if (how == "full") Full = true;
        else if (how == "read-only") ReadOnly = true;
        else throw new ArgumentException($"unknown breakage {how}", nameof(how));
    }

    public void Repair() => Full = ReadOnly = false;

    public FileStream Open(string path, FileMode mode, FileShare share) =>
        ReadOnly ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : new Filling(this, path, mode, share);

    private sealed class Filling(FillableDisk disk, string path, FileMode mode, FileShare share)
        // Unbuffered, so every write meets the check below.
        : FileStream(path, mode, FileAccess.Write, share, bufferSize: 0)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            Refuse(count);
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Refuse(buffer.Length);
            base.Write(buffer);
        }

        public override void WriteByte(byte value)
        {
            Refuse(1);
            base.WriteByte(value);
        }

        private void Refuse(int count)
        {
            if (disk.Full && count > 0) throw new IOException($"No space left on device : '{Name}'");
        }
    }
}
