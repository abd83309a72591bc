namespace NVGameplay;

/// <summary>
/// Sums of coins and resources that stop at the 64-bit limits instead of wrapping round: a wrapped balance would
/// turn a fortune into a debt.
/// </summary>
public static class SaturatingMath
{
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both operands share a sign and the sum does not.
        return ((a ^ sum) & (b ^ sum)) < 0 ? (a < 0 ? long.MinValue : long.MaxValue) : sum;
    }

    public static long Subtract(long a, long b)
    {
        long difference = unchecked(a - b);
        // Overflow only when the operands differ in sign and the result takes the subtrahend's sign.
        return ((a ^ b) & (a ^ difference)) < 0 ? (a < 0 ? long.MinValue : long.MaxValue) : difference;
    }
}
