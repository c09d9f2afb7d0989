namespace BrickSlide.Engine; internal static class Placeholder { }
