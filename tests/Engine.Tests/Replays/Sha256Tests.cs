/*
 * Compares the engine's own SHA-256 with the system library's over many lengths and splits, and
 * checks that an instance ends with its first Finish. The alias Sha keeps the two near-identical
 * names apart.
 */
using System.Security.Cryptography;
using Sha = Engine.Replays.Sha256;

namespace Engine.Tests.Replays;

public class Sha256Tests
{
    // Every length around the padding's edges (55, 56, 63, 64 bytes in the last block), fed whole
    // and in uneven pieces, gives the system library's digest.
    [Fact]
    public void Digests_match_the_system_library_for_every_length_and_split()
    {
        var random = new Random(7);
        for (var length = 0; length <= 300; length++)
        {
            var data = new byte[length];
            random.NextBytes(data);
            var expected = SHA256.HashData(data);
            Assert.Equal(expected, Sha.Of(data));

            var pieces = new Sha();
            // Pieces run from 0 to 69 bytes, so some are empty and some are longer than a 64-byte
            // block. Length 0 skips the loop and finishes with nothing appended.
            for (var at = 0; at < length;)
            {
                var n = Math.Min(length - at, random.Next(0, 70));
                pieces.Append(data.AsSpan(at, n));
                at += n;
            }
            Assert.Equal(expected, pieces.Finish());
        }
        // This is 46,875 full blocks and 17 bytes over, so the last block is a partial one.
        var large = new byte[3_000_017];
        random.NextBytes(large);
        Assert.Equal(SHA256.HashData(large), Sha.Of(large));
        Assert.Equal(Convert.FromHexString("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad"), Sha.Of("abc"u8));
    }

    [Fact]
    public void A_finished_hash_takes_nothing_more()
    {
        var sha = new Sha();
        sha.Finish();
        Assert.Throws<InvalidOperationException>(() => sha.Append([1]));
        Assert.Throws<InvalidOperationException>(() => sha.Finish());
    }
}
