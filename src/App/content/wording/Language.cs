namespace App.Content.Wording;

/// <summary>The languages every text a player reads comes in.</summary>
public enum Language { English, Japanese }
