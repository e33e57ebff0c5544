namespace Holdout.Benchmarks;

public static class Program
{
    public static void Main(string[] args) { }
}
