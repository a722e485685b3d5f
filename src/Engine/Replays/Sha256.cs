/*
 * Hashes a message of any length by cutting it into 64-byte blocks and folding each into eight
 * running 32-bit words. Append gathers bytes in a block buffer and calls Compress whenever it
 * fills; Finish sends the padding through Append too, then writes the words out as the digest. Of
 * does the whole sequence for data already in memory. An instance serves one message: any number
 * of Append calls, then a single Finish, after which both throw.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Replays;

/// <summary>
/// SHA-256 (FIPS 180-4) in managed code, fed in pieces. The runtime's own hashes go to the system's
/// cryptography library, which takes some megabytes of memory once loaded; identifying a replay's
/// rules needs only the digest, and the same digest as that library gives.
/// </summary>
public sealed class Sha256
{
    private static readonly uint[] K =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] _state = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
    private readonly byte[] _block = new byte[64];
    private readonly uint[] _w = new uint[64];
    /// <summary>
    /// Bytes waiting in _block, 0 to 63 between calls, because a full block is compressed at once.
    /// </summary>
    private int _filled;
    private ulong _length;
    private bool _finished;

    /// <summary>The digest of <paramref name="data"/>, 32 bytes.</summary>
    public static byte[] Of(ReadOnlySpan<byte> data)
    {
        var sha = new Sha256();
        sha.Append(data);
        return sha.Finish();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        if (_finished) throw new InvalidOperationException("the digest has been taken");
        _length += (ulong)data.Length;
        while (data.Length > 0)
        {
            // Takes what fits in the block or what is left, whichever is less: with 60 bytes
            // waiting and 10 given, 4 complete the block and 6 start the next.
            var n = Math.Min(64 - _filled, data.Length);
            data[..n].CopyTo(_block.AsSpan(_filled));
            _filled += n;
            data = data[n..];
            if (_filled < 64) break;
            Compress();
            _filled = 0;
        }
    }

    /// <summary>Pads the message and returns its digest; the hash takes no more data after it.</summary>
    public byte[] Finish()
    {
        if (_finished) throw new InvalidOperationException("the digest has been taken");
        // Read before the padding goes through Append, which adds to _length; the hash must encode
        // the message's own length in bits.
        var bits = _length * 8;
        Span<byte> pad = stackalloc byte[72];
        pad.Clear();
        pad[0] = 0x80;
        // Padding up to the 8-byte length, so that the total ends on a block boundary. With 3
        // bytes waiting it is 53, and 3 + 53 + 8 = 64; with 60 waiting the length no longer fits,
        // so it is 60 and the end spans two blocks, 128 bytes. The longest case, 56 waiting, needs
        // 64 + 8 = 72 bytes, the size of pad.
        var padLength = (_filled < 56 ? 56 : 120) - _filled;
        BinaryPrimitives.WriteUInt64BigEndian(pad[padLength..], bits);
        var length = _length;
        Append(pad[..(padLength + 8)]);
        _length = length;
        // Set only after the padding is in, since Append refuses data once this is true.
        _finished = true;
        var digest = new byte[32];
        for (var i = 0; i < 8; i++) BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(i * 4), _state[i]);
        return digest;
    }

    private void Compress()
    {
        var w = _w;
        for (var i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(_block.AsSpan(i * 4));
        for (var i = 16; i < 64; i++)
        {
            var s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3], e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        for (var i = 0; i < 64; i++)
        {
            var s1 = BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25);
            var ch = (e & f) ^ (~e & g);
            var t1 = h + s1 + ch + K[i] + w[i];
            var s0 = BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22);
            var maj = (a & b) ^ (a & c) ^ (b & c);
            var t2 = s0 + maj;
            // The order matters: each variable takes its neighbour's old value before that
            // neighbour is overwritten.
            h = g; g = f; f = e; e = d + t1; d = c; c = b; b = a; a = t1 + t2;
        }
        // Adds to the previous state rather than replacing it, chaining the blocks; uint sums must
        // wrap modulo 2^32.
        _state[0] += a; _state[1] += b; _state[2] += c; _state[3] += d;
        _state[4] += e; _state[5] += f; _state[6] += g; _state[7] += h;
    }
}
