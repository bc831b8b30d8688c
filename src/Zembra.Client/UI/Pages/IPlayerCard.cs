namespace Zembra.Client.UI.Pages;

/// <summary>Marks the player card, which gives way to any overlay opened after it.</summary>
public interface IPlayerCard;
