namespace Ostravel.Engine.UI;

// one file for the small marker enums the widgets share
public enum TextAlign { Left, Center, Right }
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
