/*
 * Builds strings with one hash by choosing the last two characters from n and solving the first
 * two from the hash formula.
 */
using System.Numerics;

namespace Tollvane.Tests.Collections;

/// <summary>Four-unit strings that all share one non-randomized string hash, solved from the hash's definition.</summary>
internal static class CollidingKeys
{
    public const int Hash = 0x2468ACE;

    public static string[] Make(int count)
    {
        const uint seed = 0x15051505;
        uint start = BitOperations.RotateLeft(seed, 5) + seed;
        var keys = new string[count];
        for (int n = 0; n < count; n++)
        {
            // n = 27 gives 'b', 'b'; the pairs repeat from n = 676 on, so a larger count yields
            // duplicate keys.
            uint second = (uint)('a' + (n % 26)) | ((uint)('a' + (n / 26 % 26)) << 16);
            uint h2 = start ^ second;
            uint h1 = unchecked((uint)Hash - (h2 * 1566083941));
            uint first = h1 ^ start;
            keys[n] = new string([(char)(first & 0xFFFF), (char)(first >> 16), (char)(second & 0xFFFF), (char)(second >> 16)]);
        }

        return keys;
    }
}
