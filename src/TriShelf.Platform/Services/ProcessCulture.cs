using System.Globalization;

namespace TriShelf.Platform;

/// <summary>
/// The process's culture: numbers, dates and comparisons are formatted the same on every machine.
/// Set once where the program starts (and by the tests' start-up), after the operating system's
/// language was noted for <see cref="DeviceInfo"/>.
/// </summary>
public static class ProcessCulture
{
    static string? s_systemUiCulture;

    /// <summary>The UI culture the process started with ("" until <see cref="UseInvariant"/> ran: then the current one).</summary>
    public static string systemUiCulture => s_systemUiCulture ?? CultureInfo.CurrentUICulture.Name;

    /// <summary>Notes the system's UI culture, then switches the process (and every thread made later) to the invariant culture.</summary>
    public static void UseInvariant()
    {
        Interlocked.CompareExchange(ref s_systemUiCulture, CultureInfo.CurrentUICulture.Name, null);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
