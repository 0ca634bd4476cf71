using System.Globalization;
using System.Net.Http.Headers;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.UI;
using Quenbry.Frame;

namespace Quenbry.AI;

// One creation: moderation token, image check, upload, task, polling, download.
public sealed partial class AIGCNetwork
{
    /// <summary>
    /// Starts one creation: ignored (no callback) while one runs; otherwise stores the parameters and the
    /// callbacks, sets <see cref="IsCreating"/> and sends the picture <paramref name="img"/> shows through moderation.
    /// </summary>
    public void CreateImg(Image? img, string imgUrl, AIGCCreateInfoData infoData, CreateImgSucceed? succeedCall, CreateImgFaild? faildCall)
    {
        if (IsCreating)
        {
            return;
        }

        ApplySettings(Platform.GameSettings.Current);
        TargetinfoData = infoData;
        createImgSucceedCall = succeedCall;
        createImgFaildCall = faildCall;
        TargetImgUrl = imgUrl;
        IsCreating = true;
        if (serviceUrl.Length == 0)
        {
            Log.Error($"AIGC no AI painting service address (setting {ServiceUrlKey}): the creation cannot start");
            Web.Run(static () => 0, _ => EndCreation(3));
            return;
        }

        if (Platform.EmbeddedServices.PaintingUnavailableFor(serviceUrl) is { } why)
        {
            // Known already: the player gets the service's note at once rather than after the time-outs.
            Log.Error($"AIGC the creation cannot start: AI painting is unavailable ({why})");
            Web.Run(static () => 0, _ => EndCreation(3));
            return;
        }

        CheckImage(img);
    }

    /// <summary>PNG and Base64 of what <paramref name="img"/> shows, then the moderation token request.</summary>
    public void CheckImage(Image? img)
    {
        var base64 = Convert.ToBase64String(EncodeShownPicture(img));
        TTokenPost(base64);
    }

    private void TTokenPost(string base64)
    {
        Log.Info("TTokenPost");
        var body = AIGCJson.Write(new Dictionary<string, object>
        {
            ["appid"] = moderationAppId,
            ["secret"] = moderationSecret,
            ["grant_type"] = "client_credential",
        });
        ModerationPost(ModerationUrl("/api/apps/v2/token"), body, "AIGC TTokenPost", text =>
        {
            var answer = AIGCJson.Read<AIGCTTTokenData>(text);
            Log.Info("AIGC TTokenPost response: err_no " + (answer?.err_no.ToString(CultureInfo.InvariantCulture) ?? "?") + " " + (answer?.err_tips ?? ""));
            if (answer == null)
            {
                Log.Error("AIGC TTokenPost response cannot be read");
                EndCreation(3);
                return;
            }

            if (answer.err_no != 0)
            {
                EndCreation(1);
                return;
            }

            if (answer.data == null)
            {
                Log.Error("AIGC TTokenPost response has no data");
                EndCreation(3);
                return;
            }

            TTaccess_token = answer.data.access_token ?? "";
            Log.Info("AIGC TTokenPost success:>>>>>>>>>>>>>>>>>" + answer.data.expires_in.ToString(CultureInfo.InvariantCulture));
            TTCheckImage(base64);
        });
    }

    private void TTCheckImage(string base64)
    {
        Log.Info("AIGC PostTTCheckImage");
        var body = AIGCJson.Write(new AIGCCheckInfoData { app_id = moderationAppId, access_token = TTaccess_token ?? "", image_data = base64 });
        ModerationPost(ModerationUrl("/api/apps/censor/image"), body, "AIGC PostTTCheckImage", text =>
        {
            text = AIGCJson.Normalise(text);
            Log.Info("AIGC PostTTCheckImage :");
            OnCheckImageResult(text);
        });
    }

    /// <summary>The verdict: a check that ran and flagged nothing (an empty list included) lets the upload start.</summary>
    public void OnCheckImageResult(string text)
    {
        Log.Info("OnCheckImageResult : " + text);
        var verdict = AIGCJson.Read<AIGCTTCheckData>(text);

        if (verdict == null || (verdict.error == 0 && verdict.predicts == null))
        {
            // A verdict that cannot be read, or one without its list, says nothing about the picture.
            Log.Error("AIGC verdict cannot be read");
            EndCreation(3);
            return;
        }

        if (verdict.error == 0 && !verdict.predicts!.Any(p => p?.hit == true))
        {
            UploadHandle(TargetImgUrl ?? "");
            return;
        }

        EndCreation(1);
    }

    /// <summary>Posts the picture file as the multipart field "file" ("image.png"); one retry; a final failure ends the creation (kind 3).</summary>
    public void UploadHandle(string Path) => UploadAttempt(Path, 2);

    private void UploadAttempt(string path, int left)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path, DataFile.MaxMediaBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("AIGC upload cannot read " + path + ": " + e.Message);
            EndCreation(3);
            return;
        }

        HttpContent Form()
        {
            var form = new MultipartFormDataContent();
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
            form.Add(file, "file", "image.png");
            return form;
        }

        Web.Send(HttpMethod.Post, ServiceUrl("/api/common/upload"), SetRequestHeader(false), Form, null, false, uploadTimeout, AIGCWeb.MaxTextBytes, r =>
        {
            if (r.IsOk)
            {
                Log.Info("Image uploaded successfully!");
                var text = r.Text;
                Log.Info("Image uploaded :" + text);
                if (text.Length == 0)
                {
                    Log.Error("[AIGCNetwork]Get request Return data is empty");
                    EndCreation(3);
                    return;
                }

                OnUploadHandle(AIGCJson.Normalise(text));
                return;
            }

            Log.Error(r.Error ?? ("upload answered " + r.Status));
            if (left > 1)
            {
                UploadAttempt(path, left - 1);
                return;
            }

            EndCreation(3);
        });
    }

    /// <summary>The upload answer: the picture's full address goes into the task request.</summary>
    public void OnUploadHandle(string text)
    {
        var answer = AIGCJson.Read<AIGCUploadData>(text);
        Log.Info("AIGC uploadData CODE:" + (answer?.code.ToString(CultureInfo.InvariantCulture) ?? ""));
        Log.Info("AIGC uploadData url:" + (answer?.data?.fullurl ?? ""));
        if (answer?.data?.fullurl is not { Length: > 0 } url || TargetinfoData == null)
        {
            // Nothing to paint from: the task request would be refused.
            Log.Error("AIGC upload answer has no picture address");
            EndCreation(3);
            return;
        }

        TargetinfoData.image_url = url;
        PostRequest(ServiceUrl("/api/monkey/createNovTask"), AIGCJson.Write(TargetinfoData), OnCreateImgHandle);
    }

    /// <summary>The task answer: the id is stored and polling starts; an empty id ends the creation (kind 3).</summary>
    public void OnCreateImgHandle(string text)
    {
        var id = AIGCJson.Read<AIGCCreateImgData>(text)?.data ?? "";
        TaskIdList.Add(id);
        TargetTaskID = id;
        Log.Info("AIGC OnCreateImgHandle:" + id);
        Frame.PrefsData.Instance.SetString(TaskIdPref, id);
        if (id.Length == 0)
        {
            Log.Info("AIGC OnCreateImgHandle  TargetTaskID  为空");
            EndCreation(3);
            return;
        }

        CreateTaskTw = RepeatInterval(PollCount, PollInterval, GetCreateImgRequest, OnCreateTimeOut);
    }

    /// <summary>One result poll of the current task.</summary>
    public void GetCreateImgRequest()
    {
        resultTimes += 1;
        Log.Info("第" + resultTimes + "次调用检查是否完成");
        GetRequest(ServiceUrl("/api/monkey/getResult?tasks_id=" + TargetTaskID), OnGetCreateImgRequestHandle, false);
    }

    /// <summary>A poll answer: status 3 or unreadable fails (kind 3); status 2 for a listed id downloads the painting.</summary>
    public void OnGetCreateImgRequestHandle(string text)
    {
        Log.Info("AIGC OnGetCreateImgRequestHandle:" + text);
        var answer = AIGCJson.Read<AIGCGetCrateImgRequestData>(text);
        var data = answer?.data;
        if (data == null || data.status == 3)
        {
            StopPolling();
            EndCreation(3);
            return;
        }

        if (data.status == 2 && TargetTaskID != null && TaskIdList.Contains(TargetTaskID))
        {
            StopPolling();
            IsCreating = false;
            if (data.images is not { Count: > 0 } images || string.IsNullOrEmpty(images[0]))
            {
                Log.Error("AIGC finished task has no image");
                createImgFaildCall?.Invoke(3);
                return;
            }

            DownLoadImg(images[0], true, null);
        }
    }

    private void StopPolling()
    {
        CreateTaskTw?.Kill();
        if (TargetTaskID != null)
        {
            TaskIdList.Remove(TargetTaskID);
        }

        resultTimes = 0;
    }

    /// <summary>After the fifteenth poll: the task is deleted on the service, and the creation ends (kind 3).</summary>
    public void OnCreateTimeOut()
    {
        Log.Info("创作超时");
        var deleting = TargetTaskID ?? "";
        delMyCreationCall = DelMyCreationDataHandle;
        GetRequest(ServiceUrl("/api/monkey/delTasks?id=" + deleting), text =>
        {
            if (text.Length == 0 || AIGCJson.Read<DelMyCreationData>(text) == null)
            {
                // The delete failed twice or said nothing: the task is lost either way, so the creation ends.
                Log.Error("AIGC time-out delete got no answer");
                if (delMyCreationCall == DelMyCreationDataHandle)
                {
                    delMyCreationCall = null;
                }

                EndTimedOut();
                return;
            }

            OnDelMyCreationHandle(text);
        }, false);
    }

    /// <summary>The time-out's delete answer; whatever its code, the creation has ended.</summary>
    public void DelMyCreationDataHandle(DelMyCreationData? answer)
    {
        if (answer?.code == 200)
        {
            Log.Info("删除成功");
        }
        else
        {
            Log.Error("AIGC time-out delete answered " + (answer?.code.ToString(CultureInfo.InvariantCulture) ?? "nothing"));
        }

        EndTimedOut();
    }

    private void EndTimedOut()
    {
        IsCreating = false;
        StopPolling();
        createImgFaildCall?.Invoke(3);
    }

    // The creation is over before its screen hears so: a "try again" from the callback starts a new one.
    private void EndCreation(int kind)
    {
        IsCreating = false;
        createImgFaildCall?.Invoke(kind);
    }

    // ---- downloads ----

    /// <summary>
    /// Downloads and decodes one image (http or https only, with a time-out and a cap on bytes and pixels);
    /// one retry. With <paramref name="isCreate"/> the painting ends the creation through its success
    /// callback, and a final failure reports kind 3; otherwise <paramref name="call"/> receives it.
    /// </summary>
    public void DownLoadImg(string Url, bool isCreate, DownLoadImgSucceed? call) => DownloadAttempt(Url, isCreate, call, 2);

    private void DownloadAttempt(string url, bool isCreate, DownLoadImgSucceed? call, int left)
    {
        Log.Info("AIGC DownLoadImg :" + url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Not a web address: nothing to retry.
            Log.Error("AIGC DownLoadImg fail :not an http or https address");
            DownloadFailed(isCreate);
            return;
        }

        var maxBytes = maxDownloadBytes;
        Web.Send(HttpMethod.Get, uri.AbsoluteUri, [], null, null, false, downloadTimeout, maxBytes, r =>
        {
            string? error = r.IsOk ? null : (r.Error ?? ("status " + r.Status));
            Texture? tex = null;
            if (error == null)
            {
                (tex, error) = DecodePicture(r.Body, "aigc");
            }

            if (tex == null)
            {
                Log.Error("AIGC DownLoadImg fail :" + error);
                if (left > 1)
                {
                    DownloadAttempt(url, isCreate, call, left - 1);
                    return;
                }

                DownloadFailed(isCreate);
                return;
            }

            Log.Info("AIGC Image downloaded successfully!");
            var picture = new Sprite(tex, tex.Name);
            if (isCreate)
            {
                IsCreating = false;
                createImgSucceedCall?.Invoke(picture);
            }
            else
            {
                call?.Invoke(picture);
            }
        });
    }

    private void DownloadFailed(bool isCreate)
    {
        // The painting of a creation never arriving would leave its screen waiting for ever.
        if (isCreate)
        {
            IsCreating = false;
            createImgFaildCall?.Invoke(3);
        }
    }

    /// <summary>
    /// Loads and decodes a local picture file; <paramref name="call"/> receives it. A file that cannot be
    /// read is tried once more; one that is not a picture fails at once; <paramref name="failed"/> hears of a final failure.
    /// </summary>
    public void DownLoadImgForFile(string File, DownLoadImgSucceed? call, Action<string>? failed = null) => FileAttempt(File, call, failed, 2);

    private void FileAttempt(string path, DownLoadImgSucceed? call, Action<string>? failed, int left)
    {
        Log.Info("AIGC DownLoadImgForFile :" + path);
        Web.Run(() => ReadPicture(path), outcome =>
        {
            var (tex, error, retry) = outcome;
            if (tex == null)
            {
                Log.Error("AIGC DownLoadImgForFile fail :" + error);
                if (retry && left > 1)
                {
                    FileAttempt(path, call, failed, left - 1);
                    return;
                }

                failed?.Invoke(error ?? "");
                return;
            }

            Log.Info("AIGC Image DownLoadImgForFile successfully!");
            call?.Invoke(new Sprite(tex, tex.Name));
        });
    }

    private (Texture? Texture, string? Error, bool Retry) ReadPicture(string path)
    {
        try
        {
            // Only a regular file of a sane size is read: a pipe would hang the read, a link to a device
            // would read until memory runs out.
            switch (DataFile.Problem(path, maxDownloadBytes))
            {
                case null:
                    break;
                case "absent":
                    return (null, path + " does not exist", false);
                case var why:
                    return (null, $"{path} is {why}", false);
            }

            var (tex, error) = DecodePicture(DataFile.ReadAllBytes(path, maxDownloadBytes), System.IO.Path.GetFileName(path));
            return (tex, error == null ? null : path + ": " + error, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e.Message, true);
        }
    }
}
