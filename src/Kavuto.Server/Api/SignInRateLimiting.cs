using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Kavuto.Server.Api;

/// <summary>
/// The rate limit on sign-in and sign-up: a fixed window of permits per client address,
/// which slows password guessing and mass sign-ups. A refused request gets the sign-in
/// answer with "too_many_requests".
/// </summary>
internal static class SignInRateLimiting
{
    public const string PolicyName = "sign-in";

    public static IServiceCollection AddSignInRateLimiting(this IServiceCollection services, KavutoServerOptions options) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.AddPolicy(PolicyName, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.SignInPermitLimit,
                    Window = options.SignInWindow,
                    QueueLimit = 0,
                }));
            limiter.OnRejected = (rejected, _) =>
            {
                var error = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)
                    ? ApiErrors.TooManyRequests.After(wait)
                    : ApiErrors.TooManyRequests.After(options.SignInWindow);
                return new ValueTask(FailureAnswers.WriteAsync(rejected.HttpContext, error));
            };
        });
}
