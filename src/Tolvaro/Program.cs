/*
 * Prints the program's name and returns exit code 0, ignoring its arguments.
 */
namespace Tolvaro;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tolvaro");
        return 0;
    }
}
