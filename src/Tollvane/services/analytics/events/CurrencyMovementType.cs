/// <summary>How currency moved in a <see cref="CurrencyMovementEvent"/>.</summary>
public enum CurrencyMovementType
{
    Earned = 0,
    Bought = 1,
    Spent = 2,
}
