namespace Tandem.Bench; public static class BenchMain { public static int Main(string[] args) { return 0; } }
