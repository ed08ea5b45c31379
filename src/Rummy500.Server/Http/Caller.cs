using System.Reflection;

namespace Rummy500.Server.Http;

/// <summary>The player a request acts for, taken from its session token and from nothing else.</summary>
public sealed record Caller(long AccountId, string PlayerId)
{
    private const string ItemKey = "Rummy500.Caller";

    public static Caller? Find(HttpContext context) => context.Items[ItemKey] as Caller;

    public static void Set(HttpContext context, Caller caller) => context.Items[ItemKey] = caller;

    /// <summary>Endpoints behind <see cref="SessionMiddleware"/> always find one; the middleware answered 401 otherwise.</summary>
    public static ValueTask<Caller?> BindAsync(HttpContext context, ParameterInfo parameter) => ValueTask.FromResult(Find(context));
}
