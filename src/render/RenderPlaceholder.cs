namespace Marivel.Render; internal static class RenderPlaceholder { }
