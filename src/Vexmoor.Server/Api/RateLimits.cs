using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Vexmoor.Server.Api;

/// <summary>The limits the rate-limiting middleware applies before a request reaches the API.</summary>
static class RateLimits
{
    public const string SignInPolicy = "sign-in";

    public static void Add(IServiceCollection services, ServerLimits limits) =>
        services.AddRateLimiter(o =>
        {
            // Sign-ins per client address, known accounts too: each one writes a token.
            o.AddPolicy(SignInPolicy, http => RateLimitPartition.GetFixedWindowLimiter(
                http.Connection.RemoteIpAddress?.ToString() ?? "", _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = limits.SignInsPerAddressPerMinute,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                    AutoReplenishment = false, // the partitioned limiter refills every partition from one timer
                }));
            o.OnRejected = (ctx, _) =>
                new ValueTask(GameApi.Send(ctx.HttpContext, Reply.Error(429, "too many sign-ins from this address: try again later")));
        });
}
