namespace Marivel;

/// <summary>How the device is held; a desktop has no such reading and reports <see cref="Unknown"/>.</summary>
public enum DeviceOrientation { Unknown = 0, Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, FaceUp = 5, FaceDown = 6 }
