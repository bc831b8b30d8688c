global using Zembra.Client.UI.Design;
global using static Zembra.Client.UI.Design.Typography;
