namespace Marivel;

/// <summary>How the sails of one mast are cut.</summary>
public enum eSailKind { square = 0, gaff = 1, lateen = 2, junk = 3 }
