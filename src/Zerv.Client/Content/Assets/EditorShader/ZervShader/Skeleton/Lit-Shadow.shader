@shader ZervGames/Skeleton/Lit-Shadow
@include Common.glsl
#define LIT
@include Shadow.glsl
@include Body.glsl
