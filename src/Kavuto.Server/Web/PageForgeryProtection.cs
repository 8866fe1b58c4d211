using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.DataProtection.XmlEncryption;

namespace Kavuto.Server.Web;

/// <summary>
/// Anti-forgery for the account pages' forms: a value in the form that must match the page's
/// cookie (SameSite=Strict, HTTP only, scoped to "/akun"). The keys that sign them live in
/// memory: a restart only makes open forms ask to be opened again, and no key lands on disk.
/// </summary>
internal static class PageForgeryProtection
{
    public static IServiceCollection AddAccountPageForgeryProtection(this IServiceCollection services)
    {
        services.AddDataProtection();
        services.Configure<KeyManagementOptions>(keys =>
        {
            keys.XmlRepository = new MemoryKeyRepository();
            keys.XmlEncryptor = new NullXmlEncryptor();
        });
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "kavuto_akun";
            antiforgery.Cookie.Path = "/akun";
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.Cookie.HttpOnly = true;
            antiforgery.FormFieldName = "akun_formulir";
            // The pages send their own, stricter framing header.
            antiforgery.SuppressXFrameOptionsHeader = true;
        });
        return services;
    }
}
