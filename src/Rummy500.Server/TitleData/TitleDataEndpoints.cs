/*
 * Maps the GET routes for title data and news, turning query values into calls on OperatorFiles.
 */
using Rummy500.Protocol.Backend;
using Rummy500.Server.Accounts;
using Rummy500.Server.Http;

namespace Rummy500.Server.TitleData;

public static class TitleDataEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.TitleData, (string? keys, OperatorFiles files) =>
            new TitleDataAnswer(files.TitleData(AccountEndpoints.KeyList(keys))));
        // A missing count means 1 item; 0 or a number above the limit is refused rather than
        // clamped.
        app.MapGet(BackendRoutes.News, (int? count, OperatorFiles files) => count is null or (>= 1 and <= BackendLimits.MaxNewsItems)
            ? new NewsAnswer(files.News(count ?? 1))
            : throw Refusal.Invalid("invalid_count", $"Ask for 1 to {BackendLimits.MaxNewsItems} items."));
    }
}
