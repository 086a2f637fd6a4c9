namespace DevToDev.Analytics;

/// <summary>How a currency accrual came about.</summary>
public enum DTDAccrualType
{
    Earned = 0,
    Bought = 1,
}
