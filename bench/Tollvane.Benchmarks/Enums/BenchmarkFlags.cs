/*
 * Supplies twenty independent single-bit flags for the flag parsing and flag test benchmarks to
 * combine; F3 | F7 is 8 + 128 = 136.
 */
namespace Tollvane.Benchmarks.Enums;

[Flags]
public enum BenchmarkFlags
{
    None = 0,
    F0 = 1 << 0,
    F1 = 1 << 1,
    F2 = 1 << 2,
    F3 = 1 << 3,
    F4 = 1 << 4,
    F5 = 1 << 5,
    F6 = 1 << 6,
    F7 = 1 << 7,
    F8 = 1 << 8,
    F9 = 1 << 9,
    F10 = 1 << 10,
    F11 = 1 << 11,
    F12 = 1 << 12,
    F13 = 1 << 13,
    F14 = 1 << 14,
    F15 = 1 << 15,
    F16 = 1 << 16,
    F17 = 1 << 17,
    F18 = 1 << 18,
    F19 = 1 << 19,
}
