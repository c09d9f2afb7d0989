namespace BrickSlide.Levels;
