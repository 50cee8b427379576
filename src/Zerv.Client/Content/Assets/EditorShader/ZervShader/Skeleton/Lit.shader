@shader ZervGames/Skeleton/Lit
@include Common.glsl
#define LIT
@include Body.glsl
