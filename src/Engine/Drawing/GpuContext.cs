namespace Cragfall.Engine;

/// <summary>Whether a window with a GL context is open, so that GPU objects can be made and read.</summary>
internal static class GpuContext
{
    public static bool Ready { get; set; }
}
