namespace Kavuto.Platform;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum UiContentType
{
    /// <summary>Any character, shown as typed.</summary>
    Standard,
    /// <summary>Digits only, with a leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Any character, shown as one '*' each.</summary>
    Password,
}
