namespace Cragfall.EmptyProgram;

/// <summary>
/// A program that does nothing, published the way the game is (natively compiled) to show what such a
/// program's start costs on its own, beside the start-up goals' reference.
/// </summary>
public static class Program
{
    public static int Main() => 0;
}
