using System.Text.Json;

namespace Quenbry.AI;

// The records of the AI painting service's and the moderation service's answers and bodies. Field names
// are the JSON keys; keys a record does not declare are skipped and absent keys keep the default.

/// <summary>The common head of the AI service's answers.</summary>
public class AIGCDataBase
{
    /// <summary>Result code; 200 means success where the game looks at it.</summary>
    public int code;
    public string? msg;
    public string? time;
}

/// <summary>Answer to the login.</summary>
public sealed class LoginData : AIGCDataBase
{
    public LoginJson? data;
}

public sealed class LoginJson
{
    public int id;
    public string? username;
    public string? nickname;
    public string? mobile;
    public string? avatar;
    public int score;

    /// <summary>The login token; it is never written to the log.</summary>
    public string? token;
    public int user_id;
    public long createtime;
    public long expiretime;
    public long expires_in;
}

/// <summary>The creation parameters: the JSON body of the task request, every field in this order.</summary>
public sealed class AIGCCreateInfoData
{
    /// <summary>Style code chosen by the player (the <c>AIGC</c> code of a style row).</summary>
    public string? style;
    public string artist = "";
    public string keywords = "";
    public string magic = "";
    public int is_vip;

    /// <summary>Frame shape code: 1, 3, 4, 9 or 16.</summary>
    public int scale = 1;
    public string roles = "";

    /// <summary>Full address of the uploaded picture, set from the upload answer.</summary>
    public string image_url = "";
    public int cfg_scale;
    public string tags = "";
    public string cnt_image_url = "";

    /// <summary>Number of images asked for.</summary>
    public int image_nums = 1;
    public int score_flag;
}

/// <summary>Answer to the upload (it has no common head).</summary>
public sealed class AIGCUploadData
{
    public int code;
    public string? msg;
    public AIGCUploadJson? data;
    public string? url;
    public int wait;
}

public sealed class AIGCUploadJson
{
    public string? url;
    public string? fullurl;
}

/// <summary>Answer to the task request: <see cref="data"/> is the new task id.</summary>
public sealed class AIGCCreateImgData : AIGCDataBase
{
    public string? data;
}

/// <summary>Answer to a result poll.</summary>
public sealed class AIGCGetCrateImgRequestData : AIGCDataBase
{
    public AIGCGetCrateImgRequestJson? data;
}

public sealed class AIGCGetCrateImgRequestJson
{
    public int id;

    /// <summary>2 finished, 3 failed, any other value still working.</summary>
    public int status;
    public string? image;
    public List<string>? images;
    public int is_examine;
    public string? cnt_image;
}

/// <summary>Answer to the history request; the first entry is the newest painting.</summary>
public sealed class GetMyCreationData : AIGCDataBase
{
    public List<GetMyCreationDataJson>? data;
}

/// <summary>One painting of the player on the service.</summary>
public sealed class GetMyCreationDataJson
{
    public int id;
    public string? image;
    public List<string>? images;
    public string? cnt_image;
    public string? text;
    public string? text2;
    public int is_examine;
    public int status;
}

/// <summary>Answer to a delete; <c>code</c> 200 means deleted.</summary>
public sealed class DelMyCreationData : AIGCDataBase
{
    public int data;
}

/// <summary>Answer to a batch delete.</summary>
public sealed class DelListOfMyWorksData : AIGCDataBase
{
    public string? data;
}

/// <summary>Answer to the configuration request.</summary>
public sealed class GetTaskStateData : AIGCDataBase
{
    public GetTaskStateDataJson? data;
}

public sealed class GetTaskStateDataJson
{
    public List<AIGCStyleItem>? style;
    public List<AIGCTagsItem>? tags;
    public List<JsonElement>? magic;
    public List<JsonElement>? artist;
    public int queue;
    public int vip_queue;
    public string? vip_score;
}

public sealed class AIGCStyleItem
{
    public string? id;
    public string? name;
    public string? cover_image;
    public string? image;
    public string? apps_ids;
    public int lock_type;
    public int sub_type;
}

public sealed class AIGCTagsItem
{
    public string? id;
    public string? cover_image;
    public string? en;
    public string? image;
    public string? zh;
}

/// <summary>Answer to the moderation token request.</summary>
public sealed class AIGCTTTokenData
{
    /// <summary>0 means success.</summary>
    public int err_no;
    public string? err_tips;
    public AIGCTTTokenJson? data;
}

public sealed class AIGCTTTokenJson
{
    /// <summary>The moderation token; it is never written to the log.</summary>
    public string? access_token;
    public long expires_in;
}

/// <summary>Body of the image check.</summary>
public sealed class AIGCCheckInfoData
{
    public string app_id = "";
    public string access_token = "";

    /// <summary>The picture as Base64 of its PNG encoding.</summary>
    public string image_data = "";
}

/// <summary>The moderation verdict.</summary>
public sealed class AIGCTTCheckData
{
    /// <summary>0 means the check ran.</summary>
    public int error;
    public string? message;
    public List<AIGCTTCheckDataItem>? predicts;
}

public sealed class AIGCTTCheckDataItem
{
    public string? model_name;

    /// <summary>True: the picture was flagged by that model.</summary>
    public bool hit;
}
