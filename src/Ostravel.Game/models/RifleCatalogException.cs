namespace Ostravel.Game.models;

/// <summary>The rifle tuning file is missing or wrong; the message names the file and the field.</summary>
public sealed class RifleCatalogException(string message) : Exception(message);
