using Microsoft.Extensions.Primitives;

namespace Kavuto.Server.Api;

/// <summary>The decoded fields of a URL-encoded form, with the checks every route needs.</summary>
internal sealed class FormFields(IFormCollection form)
{
    public static readonly FormFields Empty = new(FormCollection.Empty);

    /// <summary>Whether the form names the field at all, even with an empty value.</summary>
    public bool Has(string name) => form.ContainsKey(name);

    /// <summary>
    /// The single, non-empty value of a field; a missing or empty field is "missing_field",
    /// a repeated one "invalid_value".
    /// </summary>
    public ApiError? Require(string name, out string value) => Read(name, allowEmpty: false, out value);

    /// <summary>As <see cref="Require"/>, but an empty value is accepted.</summary>
    public ApiError? RequirePresent(string name, out string value) => Read(name, allowEmpty: true, out value);

    private ApiError? Read(string name, bool allowEmpty, out string value)
    {
        value = "";
        if (!form.TryGetValue(name, out StringValues values) || values.Count == 0)
            return ApiErrors.MissingField(name);
        if (values.Count > 1)
            return ApiErrors.InvalidValue(name, "dikirim lebih dari sekali");
        value = values[0] ?? "";
        return value.Length == 0 && !allowEmpty ? ApiErrors.MissingField(name) : null;
    }
}
