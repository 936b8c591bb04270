/* Counts the frames a program presents, for measuring it from outside.
 *
 * Loaded with LD_PRELOAD, it wraps glXSwapBuffers and keeps, in the file named by
 * SWAP_COUNTER_FILE, the number of presented frames and CLOCK_MONOTONIC times in nanoseconds:
 * of the latest swap and of the first two. The file is shared memory, four little-endian 64-bit
 * integers (frames, latest, first, second), that a reader can read at any time while the program
 * runs. The first swap is the black frame GLFW presents while it creates the window; the second is
 * the first frame the program drew itself.
 *
 * GLFW does not link glXSwapBuffers: it looks it up in libGL with dlsym. So dlsym is wrapped as
 * well and hands out the counting wrapper for that one name.
 *
 * A program may show only part of its window instead (glXCopySubBufferMESA, found through
 * glXGetProcAddressARB or glXGetProcAddress): such a present counts as a frame too, so those
 * look-ups are wrapped as well.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <fcntl.h>
#include <pthread.h>
#include <stdint.h>
#include <stdlib.h>
#include <string.h>
#include <sys/mman.h>
#include <time.h>
#include <unistd.h>

struct swap_counts {
    uint64_t frames;
    int64_t latest_ns;
    int64_t first_ns[2];
};

typedef void (*swap_fn)(void *display, unsigned long drawable);
typedef void *(*dlsym_fn)(void *handle, const char *name);
typedef void (*copy_fn)(void *display, unsigned long drawable, int x, int y, int width, int height);
typedef void *(*proc_fn)(const unsigned char *name);

static struct swap_counts *counts;
static swap_fn real_swap;
static copy_fn real_copy;
static proc_fn real_proc, real_proc_arb;
static pthread_once_t counts_once = PTHREAD_ONCE_INIT;

static dlsym_fn real_dlsym(void)
{
    static dlsym_fn found;
    if (!found) found = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
    if (!found) found = (dlsym_fn)dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
    return found;
}

static void open_counts(void)
{
    const char *path = getenv("SWAP_COUNTER_FILE");
    if (!path || !*path) return;
    int fd = open(path, O_RDWR | O_CREAT | O_TRUNC, 0644);
    if (fd < 0) return;
    if (ftruncate(fd, sizeof(struct swap_counts)) == 0) {
        void *map = mmap(NULL, sizeof(struct swap_counts), PROT_READ | PROT_WRITE, MAP_SHARED, fd, 0);
        if (map != MAP_FAILED) counts = map;
    }
    close(fd);
}

static int64_t now_ns(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (int64_t)t.tv_sec * 1000000000 + t.tv_nsec;
}

static void count_frame(int copy);

static void counted_swap(void *display, unsigned long drawable)
{
    if (real_swap) real_swap(display, drawable);
    count_frame(0);
}

static void counted_copy(void *display, unsigned long drawable, int x, int y, int width, int height)
{
    if (real_copy) real_copy(display, drawable, x, y, width, height);
    count_frame(1);
}

/* Several rectangles of one frame are shown by as many copies within a fraction of a millisecond:
 * a copy less than 0.3 ms after the last copy, with no swap between, belongs to the same frame. */
static int64_t last_copy_ns;

static void count_frame(int copy)
{
    pthread_once(&counts_once, open_counts);
    if (!counts) return;
    int64_t t = now_ns();
    int64_t since = t - last_copy_ns;
    last_copy_ns = copy ? t : 0;
    if (copy && counts->frames > 0 && since < 300000) return;
    uint64_t frames = counts->frames;
    if (frames < 2) __atomic_store_n(&counts->first_ns[frames], t, __ATOMIC_RELAXED);
    __atomic_store_n(&counts->latest_ns, t, __ATOMIC_RELAXED);
    /* Published last, so a reader that sees a frame also sees its time. */
    __atomic_store_n(&counts->frames, frames + 1, __ATOMIC_RELEASE);
}

/* For a program linked against libGL itself. */
void glXSwapBuffers(void *display, unsigned long drawable)
{
    if (!real_swap) real_swap = (swap_fn)real_dlsym()(RTLD_NEXT, "glXSwapBuffers");
    counted_swap(display, drawable);
}

static void *wrapped_proc(proc_fn real, const unsigned char *name)
{
    void *found = real ? real(name) : NULL;
    if (found && strcmp((const char *)name, "glXCopySubBufferMESA") == 0 && found != (void *)counted_copy) {
        real_copy = (copy_fn)found;
        return (void *)counted_copy;
    }
    return found;
}

static void *counted_proc(const unsigned char *name) { return wrapped_proc(real_proc, name); }
static void *counted_proc_arb(const unsigned char *name) { return wrapped_proc(real_proc_arb, name); }

void *dlsym(void *handle, const char *name)
{
    void *found = real_dlsym()(handle, name);
    if (found && strcmp(name, "glXGetProcAddressARB") == 0 && found != (void *)counted_proc_arb) {
        real_proc_arb = (proc_fn)found;
        return (void *)counted_proc_arb;
    }
    if (found && strcmp(name, "glXGetProcAddress") == 0 && found != (void *)counted_proc) {
        real_proc = (proc_fn)found;
        return (void *)counted_proc;
    }
    if (found && strcmp(name, "glXSwapBuffers") == 0 && found != (void *)glXSwapBuffers) {
        real_swap = (swap_fn)found;
        return (void *)counted_swap;
    }
    return found;
}
