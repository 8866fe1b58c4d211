namespace Kavuto.Server.Api;

/// <summary>The catalogue of failure answers, with the texts a player reads.</summary>
internal static class ApiErrors
{
    public static readonly ApiError InvalidCredentials =
        new("invalid_credentials", "Username atau password salah", StatusCodes.Status401Unauthorized);

    public static readonly ApiError InvalidToken =
        new("invalid_token", "Sesi tidak berlaku, silakan masuk lagi", StatusCodes.Status401Unauthorized);

    public static readonly ApiError GidNotFound =
        new("gid_not_found", "Akun Google Play Games belum terdaftar", StatusCodes.Status404NotFound);

    public static readonly ApiError FbidNotFound =
        new("fbid_not_found", "Akun Facebook belum terdaftar", StatusCodes.Status404NotFound);

    public static readonly ApiError UsernameTaken =
        new("username_taken", "Username sudah dipakai", StatusCodes.Status409Conflict);

    public static readonly ApiError GidTaken =
        new("gid_taken", "Akun Google Play Games sudah terdaftar", StatusCodes.Status409Conflict);

    public static readonly ApiError FbidTaken =
        new("fbid_taken", "Akun Facebook sudah terdaftar", StatusCodes.Status409Conflict);

    public static readonly ApiError TooLarge =
        new("too_large", "Data terlalu besar", StatusCodes.Status413PayloadTooLarge);

    public static readonly ApiError TooSlow =
        new("request_timeout", "Data terlalu lambat dikirim", StatusCodes.Status408RequestTimeout);

    public static readonly ApiError UnreadableForm =
        new("invalid_form", "Isian formulir tidak dapat dibaca", StatusCodes.Status400BadRequest);

    public static readonly ApiError TooManyRequests =
        new("too_many_requests", "Terlalu banyak percobaan, coba lagi nanti", StatusCodes.Status429TooManyRequests);

    /// <summary>Too many passwords are being checked at once: a sign-in waits a moment, as after a refusal.</summary>
    public static readonly ApiError Busy =
        new("too_many_requests", "Server sedang sibuk, coba lagi sebentar lagi", StatusCodes.Status429TooManyRequests);

    public static readonly ApiError NotFound =
        new("not_found", "Alamat tidak dikenal", StatusCodes.Status404NotFound);

    public static readonly ApiError ServerError =
        new("server_error", "Terjadi kesalahan pada server, coba lagi nanti", StatusCodes.Status500InternalServerError);

    public static readonly ApiError AmbiguousSignIn =
        new("invalid_value", "Pilih satu cara masuk saja", StatusCodes.Status400BadRequest);

    /// <summary>A required form field is absent or empty.</summary>
    public static ApiError MissingField(string field) =>
        new("missing_field", $"Kolom {field} wajib diisi", StatusCodes.Status400BadRequest);

    /// <summary>A field is present but breaks its rule; <paramref name="why"/> says which.</summary>
    public static ApiError InvalidValue(string field, string why) =>
        new("invalid_value", $"Isian {field} tidak valid: {why}", StatusCodes.Status400BadRequest);

    /// <summary>
    /// The first failure among checks that have all run, in order. Running every check lets
    /// their out values be used afterwards; the checks are cheap and never throw.
    /// </summary>
    public static ApiError? FirstOf(params ReadOnlySpan<ApiError?> checks)
    {
        foreach (var check in checks)
        {
            if (check is not null)
                return check;
        }
        return null;
    }
}
