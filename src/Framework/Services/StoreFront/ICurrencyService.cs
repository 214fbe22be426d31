namespace Shardworld.Framework.Services.StoreFront;

/// <summary>Gives and takes currencies by their id.</summary>
public interface ICurrencyService
{
    void GiveCurrency(string currencyId, int amount);

    bool DiscardCurrency(string currencyId, int amount);
}
