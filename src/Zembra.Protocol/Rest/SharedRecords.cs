namespace Zembra.Protocol.Rest;

/// <summary>The paging query of list endpoints. Pages count from 1.</summary>
public sealed class QueryRequestModel
{
    public int page { get; set; }
    public int limit { get; set; }
    public string? gameId { get; set; }
}

/// <summary>One page of a longer list.</summary>
public abstract class PagedList<TRow>
{
    public int page { get; set; }
    public int limit { get; set; }

    /// <summary>How many rows the whole list has.</summary>
    public int count { get; set; }
    public List<TRow> rows { get; set; } = [];
}

/// <summary>What the service says about an action it carried out. Only the envelope's code tells success.</summary>
public abstract class ActionResultModel
{
    public string status { get; set; } = "";
    public object? then { get; set; }
}

/// <summary>The outcome of a match record upload.</summary>
public sealed class UpdateDataModel : ActionResultModel;

/// <summary>A user as other users see them.</summary>
public sealed class User
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string conversationId { get; set; } = "";
    public int avatar { get; set; }

    /// <summary>Address of the uploaded picture; when empty, the built-in avatar is shown.</summary>
    public string profileImage { get; set; } = "";
    public string rank { get; set; } = "";
    public bool isOnline { get; set; }

    /// <summary>PENDING_APPROVE, PENDING, ACCEPTED, REJECTED, REMOVED or NOT_RELATED.</summary>
    public string friendshipStatus { get; set; } = "";
    public UserAvailability availability { get; set; } = new();
}

/// <summary>A user's presence.</summary>
public sealed class UserAvailability
{
    public string id { get; set; } = "";
    public string userId { get; set; } = "";
    public bool isOnline { get; set; }
    public string createdAt { get; set; } = "";

    /// <summary>When the user was last seen.</summary>
    public string updatedAt { get; set; } = "";
}

/// <summary>An uploaded profile picture.</summary>
public sealed class ProfileImage
{
    public string id { get; set; } = "";
    public string userId { get; set; } = "";
    public string key { get; set; } = "";
    public string mimetype { get; set; } = "";
    public int size { get; set; }

    /// <summary>The picture's address; empty when none was uploaded.</summary>
    public string path { get; set; } = "";
    public string createdAt { get; set; } = "";
    public string updatedAt { get; set; } = "";
}

/// <summary>A role of the signed-in user.</summary>
public sealed class Role
{
    public string id { get; set; } = "";
    public string category { get; set; } = "";
    public string name { get; set; } = "";
    public string info { get; set; } = "";
    public bool hasFullAccess { get; set; }
    public bool isActive { get; set; }
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public List<ActionsIncluded> actionsIncluded { get; set; } = [];
    public RbacRoleUserRole rbac_role_user_role { get; set; } = new();
}

/// <summary>One action that a role grants.</summary>
public sealed class ActionsIncluded
{
    public string id { get; set; } = "";
    public string category { get; set; } = "";
    public string key { get; set; } = "";
    public string name { get; set; } = "";
    public string info { get; set; } = "";
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
}

/// <summary>The assignment of a role to a user.</summary>
public sealed class RbacRoleUserRole
{
    public string id { get; set; } = "";
    public string roleId { get; set; } = "";
    public DateTime fromDate { get; set; }
    public DateTime toDate { get; set; }
    public DateTime createdAt { get; set; }
    public DateTime updatedAt { get; set; }
    public string userId { get; set; } = "";
}

/// <summary>The language of a text that the service wrote.</summary>
public sealed class Language
{
    public string id { get; set; } = "";
    public string name { get; set; } = "";
    public string key { get; set; } = "";
    public string direction { get; set; } = "";
    public int index { get; set; }
}
