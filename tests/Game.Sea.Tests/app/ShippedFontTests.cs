/*
 * Reads the shipped font and its licence from the built-in resources, so a lost file or a font in
 * another format fails here.
 */
using Xunit;

namespace Marivel.Tests.App;

public class ShippedFontTests
{
    [Fact]
    public void TheGameShipsItsTrueTypeFontWithItsLicenceBesideIt()
    {
        var folder = Path.Combine(GameTestHost.BuiltInResources, "Fonts");
        var font = File.ReadAllBytes(Path.Combine(folder, "DejaVuSans.ttf"));
        // A TrueType outline font starts with the version 1.0 tag.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font.Take(4).ToArray());
        // ReadAllText throws when the file is absent, which also fails the test.
        string licence = File.ReadAllText(Path.Combine(folder, "LICENSE.txt"));
        Assert.Contains("Permission is hereby granted, free of charge", licence);
        Assert.Contains("DejaVu changes are in public domain", licence);
    }
}
