using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Accounts;

/// <summary>
/// The coin wallet. The game reports its own balance by adding and taking amounts; the server only refuses what
/// cannot be right: a negative amount, an unknown currency, or a sum past the largest balance.
/// </summary>
public sealed class CurrencyService(GameStore store)
{
    public static readonly IReadOnlyList<string> Codes = [CurrencyCodes.Coins];

    public Task<CurrencyAnswer> AddAsync(Caller caller, string code, CurrencyChangeRequest request) =>
        ChangeAsync(caller, code, request, (balance, amount) => balance + amount <= int.MaxValue
            ? balance + amount
            : throw Refusal.Invalid("overflow", "The balance would pass the largest amount a wallet holds."));

    /// <summary>Taking more than the balance leaves 0, as the game's own wallet does.</summary>
    public Task<CurrencyAnswer> SubtractAsync(Caller caller, string code, CurrencyChangeRequest request) =>
        ChangeAsync(caller, code, request, (balance, amount) => Math.Max(0, balance - amount));

    private async Task<CurrencyAnswer> ChangeAsync(Caller caller, string code, CurrencyChangeRequest request,
        Func<long, long, long> apply)
    {
        if (!Codes.Contains(code))
        {
            throw Refusal.NotFound("unknown_currency", "There is no such currency.");
        }

        if (request.Amount < 0)
        {
            throw Refusal.Invalid("negative_amount", "An amount is 0 or more.");
        }

        return await store.WriteAsync(async db =>
        {
            var wallet = await db.Wallets.FirstOrDefaultAsync(w => w.AccountId == caller.AccountId && w.Code == code);
            if (wallet is null)
            {
                wallet = new Wallet { AccountId = caller.AccountId, Code = code };
                db.Wallets.Add(wallet);
            }

            wallet.Balance = apply(wallet.Balance, request.Amount);
            return new CurrencyAnswer(code, (int)wallet.Balance);
        });
    }
}
