using System.Buffers.Binary;

namespace Brigade.Engine.Tests;

/// <summary>
/// Reads a SQLite write-ahead log from outside, to count the transactions a store really committed
/// instead of trusting the store to say so.
/// </summary>
public static class WalFile
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>Commit frames in the log's current generation (a frame that ends a transaction records the database size).</summary>
    public static int CountCommits(string databasePath)
    {
        byte[] wal;
        using (var stream = new FileStream(databasePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            wal = new byte[stream.Length];
            stream.ReadExactly(wal);
        }

        if (wal.Length < HeaderSize) return 0;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));

        int commits = 0;
        for (int at = HeaderSize; at + FrameHeaderSize + pageSize <= wal.Length; at += FrameHeaderSize + pageSize)
        {
            var frame = wal.AsSpan(at, FrameHeaderSize);
            // Frames left over from before the log was restarted carry the old salts.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0) commits++;
        }

        return commits;
    }
}
