namespace Marivel; internal static class GamePlaceholder { }
