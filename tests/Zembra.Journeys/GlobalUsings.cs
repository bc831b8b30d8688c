global using Zembra.Client.UI.Design;
global using Zembra.Testing.Journeys;
