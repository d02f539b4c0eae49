namespace Marivel.WorldTool;

/// <summary>
/// Builds the world's derived resources from the place file and real coastline data. Run by hand, its
/// outputs committed; the game never needs it. Commands:
///   mask LAND.json OUT.bytes   rasterise the land polygons of a TopoJSON topology into the land mask
///   place PLACES.txt MASK      regenerate the mission places and treasure islands of the place file
///   check PLACES.txt MASK      list every place that breaks the world's rules
///   draw PLACES.txt MASK OUT.png   draw the places over the land mask
///   shoreline MASK OUT.bytes   write the land mask as the game's sparse coastline field of the globe
/// </summary>
public static class Program
{
    public const double West = -100.0, South = -10.0, East = -30.0, North = 42.0, Step = 0.05;

    public static int Main(string[] args)
    {
        if (args.Length < 3) return Usage();
        switch (args[0])
        {
            case "mask":
                var mask = LandRaster.Fill(TopoLand.ReadRings(args[1]), West, South, East, North, Step);
                File.WriteAllBytes(args[2], mask.ToBytes());
                return 0;
            case "place":
                File.WriteAllText(args[1], PlaceGenerator.Rewrite(File.ReadAllText(args[1]), ReadMask(args[2])));
                return Check(args[1], args[2]);
            case "check":
                return Check(args[1], args[2]);
            case "shoreline":
                File.WriteAllBytes(args[2], ShorelineWriter.Write(ReadMask(args[1])));
                return 0;
            case "draw" when args.Length >= 4:
                PlacesPicture.Write(args[3], ReadMask(args[2]), LocationsFile.Parse(File.ReadAllText(args[1])));
                return 0;
            default:
                return Usage();
        }
    }

    private static int Check(string placesPath, string maskPath)
    {
        var problems = WorldChecks.Problems(LocationsFile.Parse(File.ReadAllText(placesPath)), ReadMask(maskPath));
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(problems.Count + " problems");
        return problems.Count == 0 ? 0 : 1;
    }

    private static LandMask ReadMask(string path) =>
        LandMask.FromBytes(File.ReadAllBytes(path)) ?? throw new InvalidDataException("not a land mask: " + path);

    private static int Usage()
    {
        Console.Error.WriteLine("usage: mask LAND.json OUT.bytes | place PLACES.txt MASK | check PLACES.txt MASK | draw PLACES.txt MASK OUT.png | shoreline MASK OUT.bytes");
        return 2;
    }
}
