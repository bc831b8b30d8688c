global using Zembra.Client.UI.Design;
global using static Zembra.Client.UI.Design.Typography;
global using Zembra.Client.UI.Feedback;
global using Zembra.Client.UI.Flow;
global using Zembra.Client.UI.Pages;
global using Zembra.Client.UI.Shell;
