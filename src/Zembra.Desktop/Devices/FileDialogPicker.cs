using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zembra.Desktop.Windowing;
using Zembra.Engine.Devices;

namespace Zembra.Desktop.Devices;

/// <summary>Picks a picture with the desktop's file dialog.</summary>
internal sealed class FileDialogPicker(Window window) : IPicturePicker
{
    public bool IsBusy { get; private set; }

    public async Task<string?> Pick()
    {
        if (IsBusy)
            return null;
        IsBusy = true;
        try
        {
            return await ShowDialog();
        }
        catch (IOException failure)
        {
            Log.Error($"[Desktop]->[<color=red>No file dialog: {failure.Message}</color>]");
            throw new NoFileDialogException(failure.Message);
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>Runs on whichever thread the dialog ends on. No list means a failure, an empty one a cancel.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnClosed(nint state, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(state);
        var (answer, _) = (Dialog)handle.Target!;
        handle.Free();
        if (files is null)
            answer.SetException(new IOException(SDL_GetError()));
        else
            answer.SetResult(Marshal.PtrToStringUTF8((nint)files[0]) is { Length: > 0 } path ? path : null);
    }

    private unsafe Task<string?> ShowDialog()
    {
        var dialog = new Dialog(
            new(TaskCreationOptions.RunContinuationsAsynchronously),
            GC.AllocateArray<SDL_DialogFileFilter>(1, pinned: true)
        );
        // UTF-8 literals lie in the program's image, so their addresses outlast this block.
        fixed (
            byte* name = "Pictures"u8,
                pattern = "png;jpg;jpeg;webp;gif;bmp"u8
        )
        fixed (SDL_DialogFileFilter* filter = dialog.Filters)
        {
            *filter = new SDL_DialogFileFilter { name = name, pattern = pattern };
            SDL_ShowOpenFileDialog(
                &OnClosed,
                GCHandle.ToIntPtr(GCHandle.Alloc(dialog)),
                window.Handle,
                filter,
                1,
                (byte*)null,
                false
            );
        }
        return dialog.Answer.Task;
    }

    /// <summary>What must stay alive while a dialog is open.</summary>
    private sealed record Dialog(TaskCompletionSource<string?> Answer, SDL_DialogFileFilter[] Filters);
}
