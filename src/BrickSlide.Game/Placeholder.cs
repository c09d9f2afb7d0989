namespace BrickSlide.Game; internal static class Placeholder { }
