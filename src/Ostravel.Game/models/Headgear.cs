namespace Ostravel.Game.models;

/// <summary>What a soldier or character wears on the head.</summary>
public enum Headgear { None, Helmet, Cap, Beret, Hood, Balaclava, Bandana, BoonieHat }
